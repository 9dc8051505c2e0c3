using Pindle.Engine;

namespace Pindle.Desktop;

/// <summary>The scenes a program built on the engine brings: it fills the build list, and the host loads index 0.</summary>
public interface IAppScenes
{
    void Register(World world);
}
