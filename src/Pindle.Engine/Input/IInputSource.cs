namespace Pindle.Engine;

/// <summary>Something that feeds real input (a window) into the <see cref="InputState"/> at the start of each frame.</summary>
public interface IInputSource
{
    void Poll(InputState input);
}
