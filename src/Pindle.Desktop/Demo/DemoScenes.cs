using Pindle.Engine;

namespace Pindle.Desktop.Demo;

/// <summary>The built-in demo: one scene, until the app brings its own.</summary>
public sealed class DemoScenes : IAppScenes
{
    public const string SceneName = "Demo";

    public void Register(World world) => world.Scenes.AddToBuild(SceneName, new CodeScene(DemoScene.Build));
}
