/*
 * Drives the built program end to end: each test runs it through DesktopProgram, then judges it by
 * exit code, error output, log and screenshots. The runs here show three outcomes: 0 for a script
 * that finished, 1 for a script step that failed while running, and 2 for options, scripts or a
 * display refused at the start. Tests that open a window carry DisplayFact and call
 * Display.Require first, while the others run headless or expect to be refused.
 */
using System.Diagnostics;

namespace Pindle.EndToEnd.Tests;

public class ProgramTests
{
    [DisplayFact]
    public void A_scripted_run_in_a_window_clicks_types_follows_a_link_and_saves_screenshots()
    {
        Display.Require();
        using var program = new DesktopProgram();
        // Each line is one step, run in order, and the first failing step ends the run. The
        // screenshot comes last before quit, so it shows the state after the clicks and typing.
        var script = program.WriteScript("""
            waitfor scene Demo
            click PlayButton
            expect text "Tapped 1 time"
            click NameField
            type "Zoë"
            expect text "Hello, Zoë!"
            clicktext "nursery rhymes"
            expect opened "example.com/nursery-rhymes"
            screenshot after.png
            quit
            """);

        var (exit, _, errors) = program.Run("--demo", "--data-dir", program.DataDir, "--record-urls", "--window", "960x540",
            "--script", script, "--screenshot-dir", program.Shots);

        // The program's error output serves as the failure message, so a broken step shows up
        // directly in the test report.
        Assert.True(exit == 0, errors);
        Assert.Contains("Opening https://example.com/nursery-rhymes", program.Log);
        Assert.Contains("Screenshot saved to", program.Log);
        var picture = Picture.Load(Path.Combine(program.Shots, "after.png"));
        Assert.Equal((960, 540), (picture.Width, picture.Height));
        Assert.True(Picture.Near(picture.At(20, 150), (0x9A, 0xD8, 0xFF)), $"sky is {picture.At(20, 150)}");
        // The red cube stands at +X, so a camera looking along +Z shows it right of the middle.
        var red = picture.MeanX(c => c.R > 150 && c.G < 110 && c.B < 110);
        // For the 960 pixel wide picture the mean must lie between 576 and 960. If no pixel is
        // red, MeanX gives NaN, which sorts below 576 and fails the check too.
        Assert.InRange(red, picture.Width * 0.6, picture.Width);
    }

    [DisplayFact]
    public void The_motion_sample_shows_the_figure_and_particles_then_the_video_fitted_over_the_scene()
    {
        Display.Require();
        using var program = new DesktopProgram();

        var (exit, _, errors) = program.Run("--demo", "--data-dir", program.DataDir,
            "--script", Path.Combine(DesktopProgram.Samples, "motion.script"), "--screenshot-dir", program.Shots);

        Assert.True(exit == 0, errors);
        var figure = Picture.Load(Path.Combine(program.Shots, "motion-figure.png"));
        var video = Picture.Load(Path.Combine(program.Shots, "motion-video.png"));
        Assert.True(figure.ColoursOnGrid() > 20, "the figure shot looks blank");
        // The 4:3 picture fills the middle of the wide screen; the bars beside it let the scene show through.
        Assert.True(video.ShareNear(figure) < 0.7, "the video did not cover the scene");
        // In the default 1280x720 window a 4:3 picture 720 high is 960 wide, which leaves bars of
        // 160 pixels on each side, so x = 20 lies in the left bar. The tolerance is 4 instead of
        // the usual 12 so that even a faint tint counts as a difference.
        Assert.False(Picture.Near(video.At(20, 150), figure.At(20, 150), tolerance: 4), "the side bars are not tinted");
    }

    [DisplayFact]
    public void A_failing_step_is_printed_with_its_line_number_and_the_exit_code_is_1()
    {
        Display.Require();
        using var program = new DesktopProgram();
        // The failing expect is the second line of the script, which is the number the message
        // must carry.
        var script = program.WriteScript("waitfor scene Demo\nexpect text \"Goodbye\"\nquit\n");

        var (exit, _, errors) = program.Run("--demo", "--data-dir", program.DataDir, "--script", script);

        Assert.Equal(1, exit);
        Assert.Contains("line 2: expected a visible text \"Goodbye\"", errors);
    }

    [Fact]
    public void A_fast_headless_run_needs_no_display_and_a_screenshot_there_fails_clearly()
    {
        using var program = new DesktopProgram();
        // The 120 seconds of waiting are game time, which --fast runs through without real
        // waiting. The screenshot is the fifth line and must fail because a headless run has no
        // window.
        var script = program.WriteScript("""
            waitfor scene Demo
            click PlayButton
            expect text "Tapped 1 time"
            wait 120
            screenshot x.png
            """);
        var clock = Stopwatch.StartNew();

        var (exit, _, errors) = program.Run("--demo", "--headless", "--fast", "--data-dir", program.DataDir, "--script", script);

        Assert.Equal(1, exit);
        Assert.Contains("line 5: screenshot x.png needs a window; this run is headless", errors);
        // The failure must be reported exactly once; Single fails on no match as well as on a
        // second one.
        Assert.Single(errors.Split('\n'), l => l.StartsWith("Script failed at", StringComparison.Ordinal));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"two minutes of game time took {clock.Elapsed}");
    }

    [Theory]
    [InlineData("Unknown device 'toaster'", "--device", "toaster")]
    [InlineData("Window size '12x9'", "--window", "12x9")]
    [InlineData("--fast works only with --headless", "--fast")]
    [InlineData("Unknown option '--bogus'", "--bogus")]
    [InlineData("does not exist", "--script", "no-such.script")]
    [InlineData("Option '--data-dir' needs a value", "--data-dir")]
    [InlineData("Option 'Offline' must be true or false", "--offline=maybe")]
    [InlineData("Content rate 'fast' is not a number", "--content-rate", "fast")]
    [InlineData("Content rate '0' is not a number", "--content-rate", "0")]
    [InlineData("Content server 'ftp://rhymes.example/' is not an http or https address", "--content-server", "ftp://rhymes.example/")]
    [InlineData("--content-rate paces the embedded content server", "--content-rate", "300", "--content-server", "http://127.0.0.1:9/")]
    [InlineData("Option 'Demo' must be true or false", "--demo=perhaps")]
    public void Bad_options_are_a_clear_message_and_exit_code_2(string message, params string[] args)
    {
        // The refusal must come from the arguments alone, so no data folder is passed except where
        // --data-dir itself is the case, given last and without its value. A content rate of 0 is
        // refused like a word, and --fast or --content-rate is refused for the option it is, or is
        // not, combined with.
        using var program = new DesktopProgram();

        var (exit, _, errors) = program.Run(args);

        Assert.Equal(2, exit);
        Assert.Contains(message, errors);
        Assert.Contains("Usage:", errors);
    }

    [Fact]
    public void Without_a_display_a_windowed_run_says_so_instead_of_crashing()
    {
        using var program = new DesktopProgram();

        // The display variables are removed for the child, so this runs the same on machines with
        // and without a display and needs only a plain Fact.
        var (exit, _, errors) = program.Run(withoutDisplay: true, "--data-dir", program.DataDir);

        Assert.Equal(2, exit);
        Assert.Contains("No display to open a window on", errors);
    }

    [Fact]
    public void A_script_with_syntax_errors_is_refused_with_their_line_numbers_before_it_runs()
    {
        using var program = new DesktopProgram();
        var script = program.WriteScript("wait 1\nfly away\nclick\n");

        var (exit, _, errors) = program.Run("--demo", "--headless", "--fast", "--data-dir", program.DataDir, "--script", script);

        Assert.Equal(2, exit);
        Assert.Contains("line 2: unknown step 'fly'", errors);
        Assert.Contains("line 3: expected click NAME or click X Y", errors);
        Assert.DoesNotContain("Scene 'Demo' loaded", program.Log);
    }
}
