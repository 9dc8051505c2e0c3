/*
 * Checks the unlock video from PlayVideo to the report on whether the viewer earned the reward.
 * ReadyAsync opens the title scene, takes the player from the plugin hub and attaches an Outcome
 * that records its events. A test then plays a clip, steps the world to the state it needs, such
 * as the loading sign gone or the banner shown, and acts there. The same end can report true,
 * false or nothing, depending on where the playback was left.
 */
using BreloPlugin;
using Pindle.Engine;

namespace Pindle.App.Tests;

public class UnlockVideoTests
{
    /// <summary>
    /// Records what the player tells its listeners. Finished holds one reward flag per report in
    /// order of arrival, so a doubled or missing report shows up as well as a wrong one.
    /// </summary>
    private sealed class Outcome
    {
        public int Started;
        public List<bool> Finished { get; } = [];
    }

    /// <summary>The title scene with the unlock player ready and a listener on its events.</summary>
    private static async Task<(AppWorld App, RewardVideo Player, Outcome Outcome)> ReadyAsync()
    {
        var app = await AppWorld.StartAsync();
        app.World.Settings.SetInt("consentdone", 1);
        app.Open("FirstScene");
        var player = PluginManager.Instance.videoManager.GetRewardVideo()!;
        var outcome = new Outcome();
        // Attached before playback, because PlayVideo raises the start event before it returns.
        // The caller has to dispose the returned app.
        player.videoStarted += () => outcome.Started++;
        player.videoFinished += outcome.Finished.Add;
        return (app, player, outcome);
    }

    private static VideoClip Film(AppWorld app) => app.World.Services.Get<ResourceFolder>().Load<VideoClip>("Videos/unlock")!;

    /// <summary>
    /// Returns once the clip has run to its end and the banner is up, with the banner still waiting
    /// to be closed.
    /// </summary>
    private static void PlayToBanner(AppWorld app, RewardVideo player)
    {
        player.PlayVideo(Film(app));
        app.StepUntilReady(() => player.bannerShown);
    }

    [Fact]
    public async Task The_player_lives_under_the_hub_and_survives_scene_loads()
    {
        var (app, player, _) = await ReadyAsync();
        // The tuple itself can't be disposed, so the app is bound to a using variable of its own.
        await using var _ = app;
        Assert.Same(PluginManager.Instance.SceneObject, player.SceneObject.Parent);
        // Opening another scene destroys what belongs to the old one; the player must come through
        // as the same object because it hangs under the hub.
        app.Open("MainScene");
        Assert.Same(player, PluginManager.Instance.videoManager.GetRewardVideo());
        Assert.False(player.SceneObject.IsDestroyed);
    }

    [Fact]
    public async Task A_clip_played_to_its_end_shows_the_banner_and_rewards_only_when_the_banner_closes()
    {
        var (app, player, outcome) = await ReadyAsync();
        await using var _ = app;

        player.PlayVideo(Film(app));
        Assert.Equal(1, outcome.Started);
        Assert.NotNull(app.World.Find("Loading"));
        Assert.Equal(CameraClearMode.SolidColor, Camera.Main(app.World)!.ClearMode);
        app.StepUntilReady(() => app.World.Find("Loading") is null);
        // The loading sign goes away late: at least 100 frames of the clip must have passed by
        // then.
        Assert.True(player.videoPlayer!.Frame >= 100);
        app.StepUntilReady(() => player.bannerShown);

        var banner = app.World.Find("Banner")!;
        var close = app.World.Find("CloseButton")!;
        // The banner sits directly before the close button among its siblings, so the button is
        // drawn above it and stays reachable.
        Assert.Equal(close.Transform.SiblingIndex - 1, banner.Transform.SiblingIndex);
        Assert.Equal(app.World.Screen.Width, ((RectTransform)banner.Transform).SizeDelta.X);
        // Reaching the end of the clip isn't enough for the reward; the report comes with the
        // click below.
        Assert.Empty(outcome.Finished);

        app.Click("Banner");
        Assert.Equal([true], outcome.Finished);
        Assert.Equal([BreloPluginConfig.Settings.MainAppStoreUrl], app.T.UrlOpener.Urls);
        Assert.Null(app.World.Find("Banner"));
    }

    [Fact]
    public async Task The_close_button_on_the_banner_rewards_and_a_back_key_after_it_rewards_again()
    {
        var (app, player, outcome) = await ReadyAsync();
        await using var _ = app;
        PlayToBanner(app, player);

        app.Click("CloseButton");
        Assert.Equal([true], outcome.Finished);
        // The close button reports the reward but leaves bannerShown set, which is why the back
        // key afterwards reports a second time.
        Assert.True(player.bannerShown);
        app.Back();
        Assert.Equal([true, true], outcome.Finished);
    }

    [Fact]
    public async Task The_back_key_during_playback_stops_it_at_once_unrewarded_and_keeps_landscape()
    {
        var (app, player, outcome) = await ReadyAsync();
        await using var _ = app;
        // Set to portrait first, so the landscape found at the end must come from the player and
        // not from the starting state.
        app.World.Screen.Orientation = ScreenOrientation.Portrait;
        player.PlayVideo(Film(app));
        app.StepUntilReady(() => app.World.Find("Loading") is null);

        app.Back();

        // There is no step between the key and this check: the report is made within the key
        // press.
        Assert.Equal([false], outcome.Finished);
        Assert.False(player.videoPlayer!.IsPlaying);
        Assert.Equal(ScreenOrientation.LandscapeLeft, app.World.Screen.Orientation);
    }

    [Fact]
    public async Task The_close_button_during_playback_stops_it_and_tells_nobody()
    {
        var (app, player, outcome) = await ReadyAsync();
        await using var _ = app;
        player.PlayVideo(Film(app));
        var close = app.World.Find("CloseButton");
        Assert.Null(close);
        // No close button exists in the scene during playback, as the check above shows, so its
        // handler is called directly.
        player.CloseButtonPressed();
        app.T.Step();
        Assert.False(player.videoPlayer!.IsPlaying);
        Assert.Null(app.World.Find("Loading"));
        // Unlike the back key, which reports false, this way out raises no finished event.
        Assert.Empty(outcome.Finished);
    }

    [Fact]
    public async Task A_clip_that_cannot_be_decoded_shows_the_error_dialog_and_ok_reports_unrewarded()
    {
        var (app, player, outcome) = await ReadyAsync();
        await using var _ = app;
        // A sound header and offset table over frames that are not pictures.
        var writer = new VideoClipWriter(64, 36, 24);
        // Each frame is 64 by 36 pixels of 4 bytes, 9216 bytes in all.
        for (var i = 0; i < 120; i++) writer.AddFrame(new byte[64 * 36 * 4]);
        var bytes = writer.ToArray();
        // 28 bytes of header and 121 offsets of 8 bytes, one more than the 120 frames, put the
        // first frame at byte 996. Everything before it stays intact so that Parse accepts the
        // clip and the failure comes during playback.
        var framesStart = 28 + 121 * 8;
        Array.Fill(bytes, (byte)0x5A, framesStart, bytes.Length - framesStart);
        var broken = VideoClip.Parse("broken", bytes);

        player.PlayVideo(broken);
        app.StepUntilReady(() => app.Dialog is not null);

        Assert.Equal(("Error", "Please try again later."), (app.Dialog!.Title, app.Dialog.Message));
        Assert.Null(app.World.Find("Loading"));
        app.Dialog.Tap("Ok");
        Assert.Equal([false], outcome.Finished);
    }

    [Fact]
    public async Task Losing_focus_pauses_and_regaining_it_resumes_but_not_after_the_end()
    {
        var (app, player, _) = await ReadyAsync();
        await using var __ = app;
        player.PlayVideo(Film(app));
        // Waits until the clip is really running, so that the focus change has something to pause.
        app.StepUntilReady(() => app.World.Find("Loading") is null);

        app.World.SetFocus(false);
        Assert.True(player.isPaused);
        Assert.True(player.videoPlayer!.IsPaused);
        app.World.SetFocus(true);
        Assert.True(player.videoPlayer.IsPlaying);

        app.StepUntilReady(() => player.bannerShown);
        // Once the banner is up, regaining focus must not start the finished clip again.
        app.World.SetFocus(false);
        app.World.SetFocus(true);
        Assert.False(player.videoPlayer.IsPlaying);
    }

    [Fact]
    public async Task After_a_reset_a_playback_reports_to_nobody_and_a_second_playback_adds_a_second_player()
    {
        var (app, player, outcome) = await ReadyAsync();
        await using var _ = app;
        PlayToBanner(app, player);
        app.Click("Banner");
        // Drops the listeners, so the counts checked below are still those of the first playback:
        // one start and one reward.
        player.ResetAllMembers();

        PlayToBanner(app, player);
        app.Click("Banner");

        Assert.Equal([true], outcome.Finished);
        Assert.Equal(1, outcome.Started);
        var players = new List<VideoPlayer>();
        // GetComponents fills the list with the players on the main camera. The second playback
        // added its own and left the first in place.
        Camera.Main(app.World)!.SceneObject.GetComponents(players);
        Assert.Equal(2, players.Count);
    }
}
