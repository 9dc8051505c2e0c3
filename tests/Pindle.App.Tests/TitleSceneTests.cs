/*
 * Covers the title scene: the consent dialog, the exit panel behind the back key, and the two
 * buttons that lead on. Each test starts its own app world. Apart from the consent test, they
 * store consentdone as 1 before opening the scene, so that no dialog is in the way.
 */
using Pindle.Engine;

namespace Pindle.App.Tests;

public class TitleSceneTests
{
    [Theory]
    [InlineData("Accept", 1, false)]
    [InlineData("Decline", 0, true)]
    public async Task Consent_is_asked_on_first_start_until_it_is_accepted(string button, int stored, bool askedAgain)
    {
        await using var app = await AppWorld.StartAsync();
        app.Open("FirstScene");

        var dialog = app.Dialog;
        Assert.Equal(NativeDialogKind.Consent, dialog?.Kind);
        Assert.Equal(app.Server.BaseAddress + SitePaths.TermsOfService, dialog!.Links[0].Url);
        dialog.Tap(button);
        Assert.Equal(stored, app.World.Settings.GetInt("consentdone"));

        // The answer has to outlive the run: after a relaunch the stored 1 keeps the dialog away,
        // while 0 brings it back.
        app.Relaunch();
        app.Open("FirstScene");
        Assert.Equal(askedAgain, app.Dialog is not null);
    }

    [Fact]
    public async Task The_back_key_shows_the_exit_panel_no_restores_and_yes_quits()
    {
        await using var app = await AppWorld.StartAsync();
        app.World.Settings.SetInt("consentdone", 1);
        app.Open("FirstScene");
        Assert.Null(app.Dialog);
        Assert.Null(app.World.Find("ExitPanel"));

        app.Back();
        Assert.NotNull(app.World.Find("ExitPanel"));
        Assert.Null(app.World.Find("SettingsButton"));
        // A second back press must neither close the panel nor quit; No and Yes are what decide.
        app.Back();
        Assert.NotNull(app.World.Find("ExitPanel"));

        app.Click("No");
        Assert.Null(app.World.Find("ExitPanel"));
        Assert.NotNull(app.World.Find("SettingsButton"));

        app.Back();
        app.Click("Yes");
        Assert.True(app.World.QuitRequested);
    }

    [Fact]
    public async Task A_more_apps_button_made_later_is_found_and_follows_the_panel()
    {
        await using var app = await AppWorld.StartAsync();
        app.World.Settings.SetInt("consentdone", 1);
        app.Open("FirstScene");
        // Opens and closes the panel once before the button exists, so a lookup done just at scene
        // start or at the first opening would miss the button and fail the test.
        app.Back();
        app.Click("No");
        var canvas = app.World.Find("Canvas")!;
        var moreApps = app.World.CreateObject("MoreApps", canvas.Transform, new RectTransform());

        // The button is hidden while the panel is open and comes back with No, although the scene
        // never saw it being made.
        app.Back();
        Assert.False(moreApps.ActiveSelf);
        app.Click("No");
        Assert.True(moreApps.ActiveSelf);
    }

    [Fact]
    public async Task Play_opens_the_menu_and_settings_only_logs()
    {
        await using var app = await AppWorld.StartAsync();
        app.World.Settings.SetInt("consentdone", 1);
        app.Open("FirstScene");
        app.Click("SettingsButton");
        Assert.True(app.T.Log.Contains("SettingsButton "));
        app.Click("PlayButton");
        app.T.Step();
        Assert.Equal("MainScene", app.World.Scenes.Active.Name);
    }
}
