using Pindle.Engine;

namespace Pindle.Desktop.Demo;

/// <summary>The built-in demo, run with --demo: the engine's primitives and controls, then its motion and media.</summary>
public sealed class DemoScenes : IAppScenes
{
    public const string SceneName = "Demo";

    public void Register(World world)
    {
        AnimationModule.Install(world);
        ParticleModule.Install(world);
        VideoModule.Install(world);
        world.Scenes.AddToBuild(SceneName, new CodeScene(DemoScene.Build));
        world.Scenes.AddToBuild(MotionScene.SceneName, new CodeScene(MotionScene.Build));
    }
}
