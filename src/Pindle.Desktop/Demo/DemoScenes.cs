using Pindle.Engine;

namespace Pindle.Desktop.Demo;

/// <summary>The built-in demo, run with --demo: one scene of the engine's primitives and controls.</summary>
public sealed class DemoScenes : IAppScenes
{
    public const string SceneName = "Demo";

    public void Register(World world) => world.Scenes.AddToBuild(SceneName, new CodeScene(DemoScene.Build));
}
