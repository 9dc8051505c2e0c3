/*
 * Runs the built desktop program with scripts that click, wait and check, then judges each run by
 * its exit code, log, saved settings and screenshots. One test uses a display and compares
 * pictures; the others run headless through the Headless helper. A DesktopProgram supplies the
 * data folder, so two runs on the same instance share saved state, which is how remembered consent
 * and downloads are tested. The last test starts a content server in the test process and points
 * the program at it.
 */
using System.Text.Json;
using Pindle.ContentServing;

namespace Pindle.EndToEnd.Tests;

/// <summary>The app as built, driven by scripts: its title, menu, rhymes, downloads and dialogs, with the content server it embeds.</summary>
public class AppJourneyTests
{
    /// <summary>
    /// Ends in a space so that a status can be appended, as in BundleGet + "200"; used alone it
    /// matches a request with any status.
    /// </summary>
    private const string BundleGet = "content server: GET /pindle/Android/macdbundle ";
    private const string SceneGet = "content server: GET /pindle/Android/macdscene ";

    private static readonly (byte, byte, byte) DialogCard = (0xFF, 0xFB, 0xF2);
    private static readonly (byte, byte, byte) AcceptGreen = (0x4C, 0xB8, 0x7A);

    [DisplayFact]
    public void The_sample_journey_accepts_the_terms_plays_a_packed_rhyme_and_downloads_a_rhyme_once()
    {
        Display.Require();
        using var program = new DesktopProgram();
        var analytics = Path.Combine(program.Folder, "analytics.jsonl");

        // The rate of 300 slows the downloads enough for the script to take its downloading
        // screenshot before the bundle has been sent.
        var (exit, _, errors) = program.Run("--data-dir", program.DataDir, "--record-urls", "--content-rate", "300",
            "--analytics-log", analytics, "--script", Path.Combine(DesktopProgram.Samples, "journey.script"), "--screenshot-dir", program.Shots);

        Assert.True(exit == 0, errors);
        var log = program.Log;
        Assert.DoesNotContain("ERROR", log);
        Assert.Equal(1, Count(log, BundleGet + "200"));
        Assert.Equal(1, Count(log, SceneGet + "200"));
        // The port differs between runs, so the pattern accepts any number.
        Assert.Matches(@"Opening http://127\.0\.0\.1:\d+/terms_of_service\.php", log);
        // Taken while the paced bundle was still on its way: the server logs a request once it has sent it all.
        Assert.True(log.IndexOf("journey-3-downloading.png", StringComparison.Ordinal) < log.IndexOf(BundleGet, StringComparison.Ordinal));
        Assert.Equal(1, Setting(program, "consentdone"));
        Assert.True(File.Exists(analytics));

        var shots = new[] { "journey-1-consent", "journey-2-menu", "journey-3-downloading", "journey-4-old-macdonald", "journey-5-old-macdonald-cached" }
            .ToDictionary(name => name, name => Picture.Load(Path.Combine(program.Shots, name + ".png")));
        foreach (var (name, picture) in shots)
        {
            Assert.Equal((1280, 720), (picture.Width, picture.Height));
            // A blank or single-colour frame would still have the right size, so a minimum number
            // of colours is required.
            Assert.True(picture.ColoursOnGrid() > 20, $"{name} shows {picture.ColoursOnGrid()} colours");
        }
        var consent = shots["journey-1-consent"];
        Assert.True(Picture.Near(consent.At(300, 420), DialogCard), $"the dialog's card is {consent.At(300, 420)}");
        // The average horizontal position of the green pixels must lie right of the centre of the
        // 1280-pixel frame, at 640, and not beyond 1000.
        Assert.InRange(consent.MeanX(c => Picture.Near(c, AcceptGreen)), 640, 1000);
        // Allows up to 5 percent of the picture to differ, so the two shots need not match pixel
        // for pixel.
        Assert.True(shots["journey-4-old-macdonald"].ShareNear(shots["journey-5-old-macdonald-cached"]) > 0.95, "the cached rhyme looks different");
    }

    [Fact]
    public void A_second_start_remembers_the_consent_and_the_download_and_the_eighth_menu_visit_asks_for_a_rating()
    {
        using var program = new DesktopProgram();
        // Enters MainScene twice, once from PlayButton and once on returning from macdscene, which
        // is why the counter is 2 afterwards.
        var first = program.WriteScript("""
            waitfor scene FirstScene
            clicktext "Accept"
            click PlayButton
            waitfor scene MainScene
            click Button2
            waitfor scene macdscene 600
            key Escape
            waitfor scene MainScene
            quit
            """);
        Assert.Equal(0, Headless(program, first).ExitCode);
        Assert.Equal(2, Setting(program, "mainPageCounter"));

        // One round trip that enters MainScene once. The second run enters it by PlayButton (3)
        // and on return from macdscene (4), three round trips make 5 to 7, and the last PlayButton
        // click is the eighth visit, where the rating prompt is awaited.
        var toMenuAndBack = "click PlayButton\nwaitfor scene MainScene\nkey Escape\nwaitfor scene FirstScene\n";
        var second = program.WriteScript($"""
            waitfor scene FirstScene
            wait 0.5
            expect notext "Accept"
            click PlayButton
            waitfor scene MainScene
            click Button2
            waitfor scene macdscene 600
            key Escape
            waitfor scene MainScene
            key Escape
            waitfor scene FirstScene
            {string.Concat(Enumerable.Repeat(toMenuAndBack, 3))}
            click PlayButton
            waitfor scene MainScene
            waitfor text "Rate Us" 2
            key Escape
            wait 0.5
            expect scene MainScene
            expect notext "Rate Us"
            key Escape
            waitfor scene FirstScene
            key Escape
            waitfor text "Do you want to exit?"
            click Yes
            """);
        var (exit, _, errors) = Headless(program, second);

        Assert.True(exit == 0, errors);
        var log = program.Log;
        Assert.Equal(1, Count(log, BundleGet));
        Assert.Equal(1, Count(log, SceneGet));
        // The eighth visit leaves the counter at 0 rather than 8, while the consent stays stored.
        Assert.Equal((1, 0), (Setting(program, "consentdone"), Setting(program, "mainPageCounter")));
        Assert.Contains("Quit requested.", log);
    }

    [Fact]
    public async Task With_a_content_server_given_the_app_fetches_from_it_and_starts_none_of_its_own()
    {
        using var program = new DesktopProgram();
        await using var server = await ContentServer.StartAsync(new ContentServerOptions { RootPath = Path.Combine(DesktopProgram.ProgramFolder, "site") });
        // BaseAddress prints with a trailing slash, so the page name follows it directly.
        var script = program.WriteScript($"""
            waitfor scene FirstScene
            clicktext "Privacy Policy"
            expect opened "{server.BaseAddress}privacypolicy.php"
            clicktext "Accept"
            click PlayButton
            waitfor scene MainScene
            click Button2
            waitfor scene macdscene 600
            quit
            """);

        var (exit, _, errors) = Headless(program, script, "--content-server", server.BaseAddress.ToString());

        Assert.True(exit == 0, errors);
        // Requests to an embedded server appear in the program's log under this prefix, so its
        // absence shows that none was used.
        Assert.DoesNotContain("content server:", program.Log);
        // Compares the exact list in order: the bundle comes before the scene, and the privacy
        // page was only noted as opened, not requested from the server.
        Assert.Equal(["/pindle/Android/macdbundle", "/pindle/Android/macdscene"], server.RequestLog.Records.Select(r => r.Path));
    }

    /// <summary>
    /// Extra arguments go after the common ones, and the exit code is returned for the caller to
    /// check.
    /// </summary>
    private static (int ExitCode, string Output, string Errors) Headless(DesktopProgram program, string script, params string[] more) =>
        program.Run(["--headless", "--fast", "--record-urls", "--data-dir", program.DataDir, "--script", script, .. more]);

    /// <summary>
    /// Counts lines that contain the text, so two matches on one line count once.
    /// </summary>
    private static int Count(string log, string text) => log.Split('\n').Count(line => line.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Reads a value stored as {"consentdone": {"int": 1}}; GetProperty throws if the key was not
    /// saved, which fails the test.
    /// </summary>
    private static int Setting(DesktopProgram program, string key) =>
        JsonDocument.Parse(program.Settings).RootElement.GetProperty(key).GetProperty("int").GetInt32();
}
