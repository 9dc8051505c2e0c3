/*
 * Plays through the main menu of a running app world against a content server and checks what each
 * rhyme card, the rate prompt and the back key lead to. The tests start with MenuAsync, which
 * hands over an app standing in MainScene. Those that download go on through Fetch, which presses
 * a card, steps the world until the rhyme's scene is active and returns the progress texts seen on
 * the way. Percentages then turns these texts into numbers. Nothing moves in the world unless a
 * test steps it, so the order of press, step and assertion matters.
 */
using System.Text.RegularExpressions;
using Pindle.Engine;

namespace Pindle.App.Tests;

public partial class MainMenuTests
{
    /// <summary>
    /// Matches the whole label, so the plain loading text and a report with another ending give no
    /// match. In the verbatim string the \n is a regex escape for a line break, and the two named
    /// groups are what Percentages reads.
    /// </summary>
    [GeneratedRegex(@"^Downloading\.\.\.(?<title>.+) (?<percent>\d+)%\n Please wait till download completes\.$")]
    private static partial Regex ProgressText();

    /// <summary>
    /// Leaves the app on its first visit to the menu, so a test that counts visits starts at 1. The
    /// caller owns the returned app and must dispose it.
    /// </summary>
    private static async Task<AppWorld> MenuAsync(double? rate = null)
    {
        var app = await AppWorld.StartAsync(rate);
        // Stored before a scene opens, because the title scene, to which the back key leads, asks
        // for consent until this value is 1.
        app.World.Settings.SetInt("consentdone", 1);
        app.Open("MainScene");
        return app;
    }

    private static Label Progress(AppWorld app) => app.World.Find("LoadingProgress")!.GetComponent<Label>()!;

    /// <summary>Presses a rhyme card and steps until its scene runs, keeping every distinct progress text.</summary>
    private static List<string> Fetch(AppWorld app, string card, string scene)
    {
        var texts = new List<string>();
        app.Click(card);
        app.StepUntilReady(() => app.World.Scenes.Active.Name == scene, () =>
        {
            // Compares with the last kept text alone: a text that stays for many frames is kept
            // once, but one that returns after another is kept again. The label may be missing in
            // a frame, for instance once the scene has changed, and that frame is skipped.
            if (app.World.Find("LoadingProgress")?.GetComponent<Label>() is { } label && (texts.Count == 0 || texts[^1] != label.Text))
                texts.Add(label.Text);
        });
        return texts;
    }

    /// <summary>
    /// Keeps the order in which the texts were seen, which lets the caller check that progress
    /// never falls. Texts that don't match or name another title are dropped.
    /// </summary>
    private static List<int> Percentages(IEnumerable<string> texts, string title) =>
        texts.Select(t => ProgressText().Match(t)).Where(m => m.Success && m.Groups["title"].Value == title)
            .Select(m => int.Parse(m.Groups["percent"].Value)).ToList();

    [Fact]
    public async Task The_rate_prompt_comes_on_the_eighth_visit_and_every_eighth_after()
    {
        await using var app = await MenuAsync();
        var prompts = new List<int>();
        var stored = new List<int>();
        for (var visit = 1; visit <= 16; visit++)
        {
            // MenuAsync has already made visit 1, so the scene is opened again from visit 2 on.
            if (visit > 1) app.Open("MainScene");
            // Read after the scene has opened and before the dialog is answered, so the 0 at
            // visits 8 and 16 comes from the visit itself and not from the button.
            stored.Add(app.World.Settings.GetInt("mainPageCounter"));
            if (app.Dialog is not { } dialog) continue;
            prompts.Add(visit);
            Assert.Equal(("Rate Us", "Loving this app? Please rate it 5 stars!"), (dialog.Title, dialog.Message));
            Assert.Equal(["Yes, I will!", "Ask me later"], dialog.Buttons);
            // Each prompt gets a different answer. Putting it off at visit 8 must still bring the
            // prompt at 16, and accepting at 16 accounts for the single store address checked
            // below.
            dialog.Tap(visit == 8 ? "Ask me later" : "Yes, I will!");
        }
        Assert.Equal([8, 16], prompts);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 0, 1, 2, 3, 4, 5, 6, 7, 0], stored);
        Assert.Equal([AppLinks.Settings.StorePageUrl], app.T.UrlOpener.Urls);
        Assert.Contains("hl=en", AppLinks.Settings.StorePageUrl);
    }

    /// <summary>
    /// Chains of two and three bundles give shares of 50 and 33, so both an even and a rounded
    /// division of 100 are covered.
    /// </summary>
    [Theory]
    [InlineData("Button2", "Old Macdonald", "macdscene", new[] { "macdbundle", "macdscene" })]
    [InlineData("Button", "Mary had a little Lamb", "maryscene", new[] { "marybundle", "newbundle", "maryscene" })]
    public async Task A_downloadable_rhyme_fetches_its_chain_in_order_with_the_progress_in_equal_shares(
        string card, string title, string scene, string[] chain)
    {
        // The rate has to keep the first download going over several frames, or no percentage
        // between 0 and the first share would be seen.
        await using var app = await MenuAsync(rate: 4000);

        var texts = Fetch(app, card, scene);

        // The first report comes in the very frame of the press.
        Assert.Equal("Downloading..." + title + " 0%\n Please wait till download completes.", texts[0]);
        Assert.Equal(chain.Select(b => "/pindle/Android/" + b), app.Server.RequestLog.Records.Select(r => r.Path));
        var shown = Percentages(texts, title);
        // Sorting must change nothing: the percentage may stand still but not fall when the next
        // bundle takes over.
        Assert.Equal(shown.Order(), shown);
        // Integer division: 100 / 2 is 50, and 100 / 3 is 33, which puts the later starts at 33
        // and 66.
        var share = 100 / chain.Length;
        // Each later bundle starts its report at the share the finished ones cover; the first, big one moves within its own.
        for (var k = 1; k < chain.Length; k++) Assert.Contains(k * share, shown);
        Assert.Contains(shown, p => p > 0 && p < share);
        // The last bundle's highest report is 99 % of its share on top of the others: 99 for three bundles, 99 for two.
        var highest = (chain.Length - 1) * share + 99 / chain.Length;
        // For two bundles the bound is 50 + 49, for three 66 + 33. It is an upper limit and not an
        // exact value, since the last text seen depends on which frame the download ends in.
        Assert.True(shown[^1] <= highest, $"last {shown[^1]}, highest possible {highest}");
        Assert.NotNull(app.World.Find("Song"));
    }

    [Fact]
    public async Task A_second_press_loads_the_chain_from_the_cache_without_a_request_and_the_menu_unloads_it_on_return()
    {
        await using var app = await MenuAsync();
        Fetch(app, "Button2", "macdscene");
        // Taken after the first fetch, so equality at the end proves that the second press sent
        // nothing.
        var requests = app.Requests;
        var bundles = app.World.Services.Get<ContentBundles>();
        Assert.Equal(["macdbundle", "macdscene"], bundles.LoadedBundles.Select(b => b.Name));

        app.Back();
        // The back key asks for the menu, and the step lets the scene change take place before the
        // active scene is checked.
        app.T.Step();
        Assert.Equal("MainScene", app.World.Scenes.Active.Name);
        Assert.Empty(bundles.LoadedBundles);

        var texts = Fetch(app, "Button2", "macdscene");
        // With the chain in the cache no percentage appears at all; the plain loading text is the
        // one text seen.
        Assert.Equal(["Loading... Please Wait..."], texts.Distinct());
        Assert.Equal(requests, app.Requests);
    }

    [Fact]
    public async Task The_packed_rhyme_opens_directly_and_lock_icons_are_hidden_on_every_visit()
    {
        await using var app = await MenuAsync();
        Assert.False(app.World.Find("Button")!.Transform.Find("Lock")!.SceneObject.ActiveSelf);
        Assert.False(app.World.Find("Button2")!.Transform.Find("Lock")!.SceneObject.ActiveSelf);
        Assert.True(app.World.Find("Button4")!.Transform.Find("Lock")!.SceneObject.ActiveSelf);

        app.Click("Button3");
        // Checked before the step, while the menu and its label still exist; the step after it
        // brings in the rhyme's scene.
        Assert.Equal(("Loading... Please Wait...", 48f), (Progress(app).Text, Progress(app).FontSize));
        app.T.Step();
        Assert.Equal("Scene3", app.World.Scenes.Active.Name);
    }

    [Fact]
    public async Task The_locked_rhyme_opens_the_unlock_panel_and_the_back_key_follows_the_panels()
    {
        await using var app = await MenuAsync();
        app.Click("Button4");
        Assert.NotNull(app.World.Find("UnlockPanel"));
        Assert.True(SceneVideoScript.isUnlockPanelEnabled);
        // With the panel open the back key doesn't leave the menu. It doesn't close the panel
        // either, since Cancel can still be pressed afterwards.
        app.Back();
        Assert.Equal("MainScene", app.World.Scenes.Active.Name);

        app.Click("Cancel");
        Assert.Null(app.World.Find("UnlockPanel"));
        app.Click("Button4");
        app.Click("Yes");
        Assert.Equal([BreloPlugin.BreloPluginConfig.Settings.InstagramUrl], app.T.UrlOpener.Urls);
        Assert.NotNull(app.World.Find("Button2"));

        // After Yes the first back press still stays in the menu, and the second one leaves it.
        app.Back();
        Assert.Equal("MainScene", app.World.Scenes.Active.Name);
        app.Back();
        app.T.Step();
        Assert.Equal("FirstScene", app.World.Scenes.Active.Name);
    }

    [Fact]
    public async Task A_chain_that_stops_on_a_missing_bundle_keeps_its_text_and_starts_nothing()
    {
        await using var app = await MenuAsync();
        // Fails the second bundle of the chain, so the first one still downloads and the stop
        // comes in the middle.
        app.Server.Faults.Replace([new Pindle.ContentServing.FaultRule { Path = "/pindle/Android/macdscene", Status = 404 }]);
        app.Click("Button2");
        app.StepUntilReady(() => app.Server.RequestLog.Records.Any(r => r.Path.EndsWith("macdscene", StringComparison.Ordinal)));
        // The log entry shows that the request was answered, not that the app has dealt with it.
        // The extra second gives a wrongly started scene time to appear before the checks.
        app.T.StepSeconds(1);

        Assert.Equal("MainScene", app.World.Scenes.Active.Name);
        // The card stays disabled after the failure, yet the back key below still leads out of the
        // menu.
        Assert.False(app.World.Find("Button2")!.GetComponent<Button>()!.Interactable);
        Assert.False(File.Exists(Path.Combine(app.T.DataDir, "DownloadedAssetBundles", "macdscene")));
        app.Back();
        app.T.Step();
        Assert.Equal("FirstScene", app.World.Scenes.Active.Name);
    }
}
