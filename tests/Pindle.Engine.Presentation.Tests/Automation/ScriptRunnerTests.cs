/*
 * Runs small scripts against the two-scene world of ScriptScene and checks what the runner reports
 * and what really happened in the world. A test builds a scene and hands the script text to Run,
 * which steps the world until the runner is finished. It then reads Passed and Failures, plus
 * traces left outside the runner: recorded clicks, pointer events, opened links, the log and game
 * time. Failure texts begin with the 1-based line of the step, so the tests compare them word for
 * word or by that prefix.
 */
using System.Numerics;
using Pindle.Engine;

namespace Pindle.Engine.Presentation.Tests.Automation;

public class ScriptRunnerTests
{
    [Fact]
    public void Wait_counts_game_time()
    {
        using var scene = new ScriptScene();
        var start = scene.T.World.Time.Time;

        var runner = scene.Run("wait 2");

        Assert.True(runner.Passed);
        // Measured in game time and not wall-clock time; the 0.05 s above the two seconds leaves
        // room for the few frames spent around the wait.
        Assert.InRange(scene.T.World.Time.Time - start, 2.0, 2.05);
    }

    [Theory]
    [InlineData("waitfor scene Game 3", "waitfor scene Nope 0.5", "line 2: scene 'Nope' was not loaded within 0.5 s")]
    [InlineData("waitfor object Ball 3", "waitfor object Nope 0.5", "line 2: no active object 'Nope' within 0.5 s")]
    [InlineData("waitfor text \"Welcome\"", "waitfor text \"Secret\" 0.5", "line 2: no visible text \"Secret\" within 0.5 s")]
    public void Waitfor_passes_as_soon_as_it_holds_and_fails_after_its_timeout(string passing, string failing, string failure)
    {
        using var scene = new ScriptScene();
        // The scene and object rows need "Game" loaded before their first step can hold. The text
        // row stays on "Menu", where the "Welcome" label is.
        if (passing.Contains("Game") || passing.Contains("Ball")) scene.T.World.Scenes.Load("Game");
        var start = scene.T.World.Time.Time;

        var runner = scene.Run($"{passing}\n{failing}");

        Assert.Equal([failure], runner.Failures);
        // Proves that the passing step returned early: only the failing step's 0.5 s may show up.
        // Had "waitfor scene Game 3" used its whole timeout, the elapsed time would be about 3.5
        // s.
        Assert.InRange(scene.T.World.Time.Time - start, 0.5, 0.6);
        Assert.Contains($"Script failed at {failure}", scene.Reports);
    }

    [Fact]
    public void Click_by_name_presses_the_centre_of_a_UI_object()
    {
        using var scene = new ScriptScene();

        // The button's listener loads "Game", so the script waits for up to a second before the
        // expect step, which checks without waiting.
        var runner = scene.Run("click Next\nwaitfor scene Game 1\nexpect scene Game");

        Assert.True(runner.Passed, string.Join("; ", runner.Failures));
        Assert.Equal(["Next"], scene.Clicks);
    }

    [Fact]
    public void Click_by_name_on_a_3D_object_presses_where_the_main_camera_shows_it()
    {
        using var scene = new ScriptScene();
        scene.T.World.Scenes.Load("Game");
        // One frame is stepped after the load because the recorder and the main camera are looked
        // up next and must exist by then.
        scene.T.Step();
        var recorder = scene.T.World.FindComponent<PointerRecorder>()!;
        // Repeats the position BuildGame gives the ball, so the two must be changed together. The
        // projection is worked out before the run, independently of the script's click.
        var expected = Camera.Main(scene.T.World)!.WorldToScreenPoint(new Vector3(2f, 1f, 10f), scene.T.World.Screen);

        var runner = scene.Run("click Ball");

        Assert.True(runner.Passed, string.Join("; ", runner.Failures));
        Assert.Equal([$"Began {expected.X:0} {expected.Y:0}", $"Ended {expected.X:0} {expected.Y:0}"], recorder.Seen);
    }

    /// <summary>
    /// Both steps aim at the same button. It sits 200 above the canvas centre, so on a 1280 x 720
    /// screen with y growing downwards its middle is at x = 640 and y = 360 - 200 = 160.
    /// </summary>
    [Theory]
    [InlineData("clicktext \"Go on\"")]
    [InlineData("click 640 160")]
    public void Clicktext_and_click_at_a_point_reach_the_control(string step)
    {
        using var scene = new ScriptScene();

        var runner = scene.Run(step);

        Assert.True(runner.Passed, string.Join("; ", runner.Failures));
        Assert.Equal(["Next"], scene.Clicks);
    }

    [Fact]
    public void Clicktext_on_a_link_clicks_its_words_and_expect_opened_sees_the_url()
    {
        using var scene = new ScriptScene();

        // The last step names only part of the address, so "expect opened" is a substring match;
        // the full address is compared below.
        var runner = scene.Run("expect notext \"never\"\nclicktext \"more rhymes\"\nexpect opened \"example.com/more\"");

        Assert.True(runner.Passed, string.Join("; ", runner.Failures));
        Assert.Equal(["https://example.com/more"], scene.T.UrlOpener.Urls);
    }

    [Fact]
    public void Drag_moves_one_finger_from_start_to_end_over_its_seconds()
    {
        using var scene = new ScriptScene();
        scene.T.World.Scenes.Load("Game");
        scene.T.Step();
        var recorder = scene.T.World.FindComponent<PointerRecorder>()!;

        var runner = scene.Run("drag 100 200 400 200 0.5");

        Assert.True(runner.Passed);
        Assert.Equal("Began 100 200", recorder.Seen[0]);
        Assert.Equal("Ended 400 200", recorder.Seen[^1]);
        Assert.All(recorder.Seen[1..^1], s => Assert.StartsWith("Moved", s));
        // Half a second at 60 frames a second is 30 frames, with one recorded event per frame; the
        // upper bound allows a few extra at the ends.
        Assert.InRange(recorder.Seen.Count, 30, 34);
    }

    [Fact]
    public void Key_presses_and_releases_and_type_reaches_the_focused_field()
    {
        using var scene = new ScriptScene();

        // The click comes first because it gives the field the focus that the typed text needs.
        var runner = scene.Run("click Name\ntype \"Ada\"\nexpect text \"Ada\"\nkey Escape");
        var field = scene.T.World.Find("Name")!.GetComponent<InputField>()!;

        Assert.True(runner.Passed, string.Join("; ", runner.Failures));
        Assert.Equal("Ada", field.Text);
        // The key step has to let go of its key before the run finishes, or Escape would still
        // read as held here.
        Assert.False(scene.T.World.Services.Get<InputState>().GetKey(Key.Escape));
    }

    /// <summary>
    /// None of these rows waits: the state must already hold when the step runs. Texts match in
    /// part, so "reader" is found in "Welcome, reader", while the inactive "Hidden" object and its
    /// "Secret words" count as absent.
    /// </summary>
    [Theory]
    [InlineData("expect scene Menu", true)]
    [InlineData("expect scene Game", false)]
    [InlineData("expect object Next", true)]
    [InlineData("expect object Hidden", false)]
    [InlineData("expect text \"Welcome\"", true)]
    [InlineData("expect text \"Secret\"", false)]
    [InlineData("expect notext \"Secret\"", true)]
    [InlineData("expect notext \"reader\"", false)]
    [InlineData("expect log \"Scene 'Menu' loaded\"", true)]
    [InlineData("expect log \"never logged\"", false)]
    [InlineData("expect opened \"example\"", false)]
    public void Expect_checks_the_state_as_it_is(string step, bool passes)
    {
        using var scene = new ScriptScene();

        var runner = scene.Run(step);

        Assert.Equal(passes, runner.Passed);
        if (!passes) Assert.StartsWith("line 1: expected", Assert.Single(runner.Failures));
    }

    [Fact]
    public void Failed_steps_are_each_reported_and_the_run_goes_on()
    {
        using var scene = new ScriptScene();

        var runner = scene.Run("expect scene Game\nexpect text \"Welcome\"\nexpect object Nope\nclick Nope");

        Assert.False(runner.Passed);
        Assert.Equal(["line 1", "line 3", "line 4"], runner.Failures.Select(f => f[..6]));
        Assert.True(scene.T.Log.Contains("Script failed at line 4", LogLevel.Error));
    }

    [Fact]
    public void A_screenshot_without_a_window_fails_clearly()
    {
        using var scene = new ScriptScene();

        var runner = scene.Run("screenshot a.png");

        Assert.Equal(["line 1: screenshot a.png needs a window; this run is headless"], runner.Failures);
    }

    [Fact]
    public void Load_starts_a_scene_of_the_build_list_and_an_unknown_one_fails()
    {
        using var scene = new ScriptScene();

        var runner = scene.Run("load Game\nwaitfor scene Game 1\nload Nowhere");

        Assert.Equal(["line 3: scene 'Nowhere' is not in the build list"], runner.Failures);
        Assert.Equal("Game", scene.T.World.Scenes.Active.Name);
    }

    [Fact]
    public void Quit_asks_the_app_to_quit_and_passes()
    {
        using var scene = new ScriptScene();

        // The second step could never hold, yet the run passes: a quit step ends the script on
        // purpose and what follows is not counted as a failure.
        var runner = scene.Run("quit\nexpect scene Nope");

        Assert.True(runner.Passed);
        Assert.True(scene.T.World.QuitRequested);
    }

    /// <summary>
    /// Here the app quits through a button and not through a quit step. That is fine when the click
    /// is the last step, but a step left over is reported as a failure under its own line number.
    /// </summary>
    [Theory]
    [InlineData("click QuitButton", true, null)]
    [InlineData("click QuitButton\nexpect scene Menu", false, "line 2: the app quit before this step ran")]
    public void The_app_quitting_passes_only_when_it_is_the_last_steps_doing(string source, bool passes, string? failure)
    {
        using var scene = new ScriptScene();

        var runner = scene.Run(source);

        Assert.Equal(passes, runner.Passed);
        Assert.Equal(failure is null ? [] : [failure], runner.Failures);
    }
}
