/*
 * Opens each scene packed with the app and checks that it becomes active under its index in
 * SceneNames.BuildList, with no error in the log; consent is stored first, as the title scene
 * would otherwise ask.
 */
using Pindle.Engine;

namespace Pindle.App.Tests;

public class PackedScenesTests
{
    [Theory]
    [InlineData("FirstScene")]
    [InlineData("MainScene")]
    [InlineData("Scene3")]
    public async Task Each_packed_scene_loads_whole_with_no_error_line(string scene)
    {
        await using var app = await AppWorld.StartAsync();
        app.World.Settings.SetInt("consentdone", 1);

        app.Open(scene);

        Assert.Equal(scene, app.World.Scenes.Active.Name);
        Assert.Equal(Array.IndexOf(SceneNames.BuildList, scene), app.World.Scenes.Active.BuildIndex);
        Assert.Empty(app.T.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
    }
}
