/*
 * Drives the game from a parsed script by injecting input and checking the world's state. Install
 * hooks Advance into the late-frame phase, and Advance calls Run on the current step until Run
 * says it is over. Steps that span frames keep their progress in shared fields, mainly _stage,
 * which Advance clears between steps. Failures gather in a list while the run goes on. The run
 * ends through Finish, reached from Advance after the last step or a quit step, or from OnQuitting
 * when the app closes by itself.
 */
using System.Numerics;

namespace Pindle.Engine;

/// <summary>
/// Runs a script's steps in order as frames pass, after each frame's late-frame hooks: input it injects is seen
/// from the next frame on, and waits count game time. A failed step is reported with its line number and the run
/// goes on; the run passes when no step failed, also when the last step made the app quit.
/// </summary>
public sealed class ScriptRunner
{
    private readonly World _world;
    private readonly IReadOnlyList<ScriptStep> _steps;
    private readonly string _screenshotDir;
    private readonly Action<string> _report;
    private readonly List<string> _failures = [];
    /// <summary>
    /// Scratch list that FindText empties and refills on each call, kept to avoid a new list per
    /// search.
    /// </summary>
    private readonly List<Label> _labels = [];
    /// <summary>
    /// The step now running, or the number of steps once all are done.
    /// </summary>
    private int _index;
    /// <summary>
    /// How far the current step has come. Only steps that inject input raise it, so above zero
    /// means that input has already been sent; OnQuitting relies on this.
    /// </summary>
    private int _stage;
    private double _stepStarted;
    /// <summary>
    /// The pending capture of a screenshot step; null means it has not been asked for yet.
    /// </summary>
    private ScreenCaptureRequest? _capture;
    /// <summary>
    /// Where the press landed. The release reuses it, so both hit the same point even if the target
    /// moves or vanishes in between.
    /// </summary>
    private Vector2 _tapPoint;
    private bool _begun;
    private bool _quitByScript;

    private ScriptRunner(World world, Script script, string screenshotDir, Action<string> report)
    {
        _world = world;
        _steps = script.Steps;
        _screenshotDir = screenshotDir;
        _report = report;
        Ui = UiSystem.Install(world);
    }

    /// <summary>Starts running a parsed script; failures go to report and to the log.</summary>
    public static ScriptRunner Install(World world, Script script, string screenshotDir, Action<string> report)
    {
        // A script with errors still carries its good steps, and running those alone would skip
        // the bad lines unnoticed.
        if (!script.IsValid) throw new ArgumentException("The script has syntax errors.", nameof(script));
        var runner = new ScriptRunner(world, script, screenshotDir, report);
        // Stays set for the whole run; Finish clears it again.
        runner.Input.SourcesMuted = true;
        world.AddStage(FramePhase.LateFrame, runner.Advance);
        world.Quitting += runner.OnQuitting;
        return runner;
    }

    private UiSystem Ui { get; }

    private InputState Input => Ui.Input;

    public bool IsFinished { get; private set; }

    /// <summary>
    /// False while the run is still going, even if nothing has failed so far.
    /// </summary>
    public bool Passed => IsFinished && _failures.Count == 0;

    public IReadOnlyList<string> Failures => _failures;

    /// <summary>Raised once when the last step is done or the app quit.</summary>
    public event Action<ScriptRunner>? Finished;

    /// <summary>
    /// Called once per frame. It returns as soon as a step needs another frame, and the same step
    /// is run again on the next call.
    /// </summary>
    private void Advance()
    {
        // Steps that need no frames run back to back within one frame.
        while (!IsFinished)
        {
            // Tested before a step is fetched, so a script without steps finishes on the first
            // call.
            if (_index >= _steps.Count)
            {
                Finish();
                return;
            }
            var step = _steps[_index];
            // The clock of a step starts when it is first run, not when the one before was due.
            // With frames 0.4 s apart, a wait of 1 begun at 5.0 is over at 6.2, and the next step
            // counts from 6.2.
            if (!_begun)
            {
                _begun = true;
                _stepStarted = _world.Time.Time;
            }
            string? failure;
            bool done;
            try
            {
                done = Run(step, out failure);
            }
            catch (Exception e)
            {
                // An exception ends only the step that threw, as a failure with its message, and
                // the script goes on.
                done = true;
                failure = e.Message;
            }
            if (!done) return;
            // Must come before the state is reset and the index moves, while the step's own result
            // is in hand.
            if (failure is not null) Fail(step, failure);
            _index++;
            _stage = 0;
            _begun = false;
            _capture = null;
            // Steps after a quit are not run and do not count as failures.
            if (step.Kind == ScriptStepKind.Quit) Finish();
        }
    }

    private void Fail(ScriptStep step, string failure)
    {
        var message = $"line {step.Line}: {failure}";
        _failures.Add(message);
        _report($"Script failed at {message}");
        _world.Log.Error($"Script failed at {message}");
    }

    /// <summary>Runs one frame's worth of a step; true when the step is over, with a failure text if it failed.</summary>
    private bool Run(ScriptStep step, out string? failure)
    {
        failure = null;
        // Zero on a step's first run, so wait 0 is over in the frame it starts.
        var elapsed = _world.Time.Time - _stepStarted;
        switch (step.Kind)
        {
            case ScriptStepKind.Wait:
                return elapsed >= step.Seconds;
            case ScriptStepKind.WaitForScene:
                // The condition is worked out afresh each frame, and WaitFor only weighs it
                // against the timeout.
                return WaitFor(_world.Scenes.Active.Name == step.Text, elapsed, step, $"scene '{step.Text}' was not loaded", out failure);
            case ScriptStepKind.WaitForObject:
                return WaitFor(_world.Find(step.Text) is not null, elapsed, step, $"no active object '{step.Text}'", out failure);
            case ScriptStepKind.WaitForText:
                return WaitFor(FindText(step.Text) is not null || OverlayText(step.Text, out _), elapsed, step, $"no visible text \"{step.Text}\"", out failure);
            case ScriptStepKind.ClickObject:
                // The target is looked up only for the press. The finder's failure text is set
                // before Tap is entered, so Tap can pass it on.
                return Tap(step, _stage == 0 ? ObjectPoint(step.Text, out failure) : _tapPoint, ref failure);
            case ScriptStepKind.ClickText:
                return Tap(step, _stage == 0 ? TextPoint(step.Text, out failure) : _tapPoint, ref failure);
            case ScriptStepKind.ClickPoint:
                return Tap(step, step.From, ref failure);
            case ScriptStepKind.Drag:
                return Drag(step, elapsed);
            case ScriptStepKind.Key:
                return PressKey(step.Key);
            case ScriptStepKind.Type:
                // Waits one frame after injecting, so the text has been seen before the next step
                // runs.
                if (_stage++ == 0)
                {
                    Input.InjectText(step.Text);
                    return false;
                }
                return true;
            case ScriptStepKind.Screenshot:
                return Screenshot(step, out failure);
            case ScriptStepKind.ExpectScene:
                // The expect steps judge the state at this moment and never wait; a script that
                // must allow time puts a waitfor in front.
                failure = _world.Scenes.Active.Name == step.Text ? null : $"expected scene '{step.Text}' but '{_world.Scenes.Active.Name}' is loaded";
                return true;
            case ScriptStepKind.ExpectObject:
                failure = _world.Find(step.Text) is not null ? null : $"expected an active object '{step.Text}'";
                return true;
            case ScriptStepKind.ExpectText:
                failure = FindText(step.Text) is not null || OverlayText(step.Text, out _) ? null : $"expected a visible text \"{step.Text}\"";
                return true;
            case ScriptStepKind.ExpectNoText:
                failure = FindText(step.Text) is null && !OverlayText(step.Text, out _) ? null : $"expected no visible text \"{step.Text}\"";
                return true;
            case ScriptStepKind.ExpectLog:
                failure = _world.Log.Contains(step.Text) ? null : $"expected a log line containing \"{step.Text}\"";
                return true;
            case ScriptStepKind.ExpectOpened:
                failure = Opened(step.Text) ? null : $"expected an opened URL containing \"{step.Text}\"";
                return true;
            case ScriptStepKind.LoadScene:
                // The step is over at once, whatever Load returns; a null result is the failure.
                failure = _world.Scenes.Load(step.Text) is null ? $"scene '{step.Text}' is not in the build list" : null;
                return true;
            case ScriptStepKind.Quit:
                // Set before Quit, so that if Quitting is raised during the call, OnQuitting
                // leaves the ending to Advance.
                _quitByScript = true;
                _world.Quit();
                return true;
        }
        // Reached by a step kind that has no case above, so a kind added to the parser alone shows
        // up as a failure.
        failure = $"step {step.Kind} cannot run";
        return true;
    }

    private static bool WaitFor(bool condition, double elapsed, ScriptStep step, string what, out string? failure)
    {
        failure = null;
        // Tested before the timeout, so a condition met on a late frame still passes: with a
        // timeout of 10 and frames at 9.9 and 10.3, a text that appears at 10.3 counts.
        if (condition) return true;
        if (elapsed < step.Seconds) return false;
        failure = $"{what} within {step.Seconds:0.##} s";
        return true;
    }

    /// <summary>Pointer down in one frame, up in the next; over once the release has been dispatched.</summary>
    private bool Tap(ScriptStep step, Vector2? point, ref string? failure)
    {
        // Only the first stage can bring no point, since later ones use the stored press. A
        // finder's own reason is kept and the general text fills in when there is none.
        if (point is not { } p)
        {
            failure ??= $"nothing to click for {step}";
            return true;
        }
        failure = null;
        // Takes three frames: press, release, and one in which the release is handled before the
        // next step starts.
        switch (_stage++)
        {
            case 0:
                _tapPoint = p;
                Input.InjectPointer(p, down: true);
                return false;
            case 1:
                Input.InjectPointer(p, down: false);
                return false;
            default:
                return true;
        }
    }

    /// <summary>
    /// Presses in the first frame, moves in the following ones, releases at the end and then lets
    /// one more frame pass.
    /// </summary>
    private bool Drag(ScriptStep step, double elapsed)
    {
        if (_stage == 0)
        {
            _stage = 1;
            Input.InjectPointer(step.From, down: true);
            return false;
        }
        if (_stage == 1)
        {
            // A duration of zero would divide by zero, so it counts as complete. Dragging from x 0
            // to 100 in 0.5 s is at 40 after 0.2 s; at 0.6 s the share is capped at 1 and the
            // release lands on 100.
            var t = step.Seconds <= 0 ? 1f : (float)Math.Min(1.0, elapsed / step.Seconds);
            var at = Vector2.Lerp(step.From, step.To, t);
            if (t < 1f)
            {
                Input.InjectPointerMove(at);
                return false;
            }
            Input.InjectPointer(at, down: false);
            _stage = 2;
            return false;
        }
        return true;
    }

    /// <summary>
    /// Key down, key up and a frame for the release to be seen, so a key step is held for one
    /// frame.
    /// </summary>
    private bool PressKey(Key key)
    {
        switch (_stage++)
        {
            case 0:
                Input.InjectKey(key, down: true);
                return false;
            case 1:
                Input.InjectKey(key, down: false);
                return false;
            default:
                return true;
        }
    }

    private bool Screenshot(ScriptStep step, out string? failure)
    {
        failure = null;
        if (_capture is null)
        {
            // The capture service is looked up when the step runs, so a script with screenshots
            // can run headless and fails only at those steps.
            if (!_world.Services.TryGet<IScreenCapture>(out var capture))
            {
                failure = $"screenshot {step.Text} needs a window; this run is headless";
                return true;
            }
            // The name may contain subfolders, which are created. An absolute path replaces the
            // screenshot folder, as Path.Combine does.
            var path = Path.GetFullPath(Path.Combine(_screenshotDir, step.Text));
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            _capture = capture.Capture(path);
            return false;
        }
        // The request is polled once per frame, starting with the frame after it was made.
        if (!_capture.IsDone) return false;
        failure = _capture.Error is null ? null : $"screenshot {step.Text} failed: {_capture.Error}";
        if (failure is null) _world.Log.Info($"Screenshot saved to {_capture.Path}");
        return true;
    }

    /// <summary>The centre of a UI object's rectangle, or where a 3D object's position falls in the main camera.</summary>
    private Vector2? ObjectPoint(string name, out string? failure)
    {
        failure = null;
        var obj = _world.Find(name);
        if (obj is null)
        {
            failure = $"no active object '{name}' to click";
            return null;
        }
        if (obj.Transform is RectTransform rect) return rect.ScreenRect.Center;
        var camera = Camera.Main(_world);
        if (camera is null)
        {
            failure = $"'{name}' is not a UI object and there is no main camera to find it on the screen";
            return null;
        }
        var screen = camera.WorldToScreenPoint(obj.Transform.Position, _world.Screen);
        // NaN fails every comparison, so it needs a test of its own. The far edges are outside: on
        // a screen 1280 wide, 1279.9 is in view and 1280 is not.
        if (float.IsNaN(screen.X) || screen.X < 0 || screen.Y < 0 || screen.X >= _world.Screen.Width || screen.Y >= _world.Screen.Height)
        {
            failure = $"'{name}' is not in view of the main camera";
            return null;
        }
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The centre of the topmost object whose label, or a child's label, shows the text: the control holding the label.</summary>
    private Vector2? TextPoint(string text, out string? failure)
    {
        failure = null;
        // The overlay is asked before the labels, so a text found in both is clicked in the
        // overlay.
        if (OverlayText(text, out var overlayPoint)) return overlayPoint;
        var label = FindText(text);
        if (label is null)
        {
            failure = $"no visible text \"{text}\" to click";
            return null;
        }
        // Starts with the label itself, which stays the target if no parent handles the pointer.
        var target = label.SceneObject;
        for (var o = label.SceneObject.Parent; o is not null; o = o.Parent)
        {
            // The climb ends at the edge of the UI. The canvas is left before its handlers are
            // looked at, so one that handles the pointer is never taken for the control.
            if (o.Transform is not RectTransform || o.GetComponent<Canvas>() is not null) break;
            // The nearest handler wins. The test above has already shown that it has a
            // RectTransform, which the cast below depends on.
            if (o.GetComponent<IPointerHandler>() is not null) { target = o; break; }
        }
        // A label that is itself the control (a link) is clicked on the words; a control holding a label, in its middle.
        return target == label.SceneObject ? label.CenterOf(text) : ((RectTransform)target.Transform).ScreenRect.Center;
    }

    /// <summary>The topmost visible label whose shown text contains the text.</summary>
    private Label? FindText(string text)
    {
        // Brings the layout up to date first, since this search can run after other steps in the
        // same frame have changed the UI.
        Ui.UpdateLayout();
        _labels.Clear();
        Ui.GetLabels(_labels);
        // Goes from the end because the topmost labels come last.
        for (var i = _labels.Count - 1; i >= 0; i--)
        {
            var label = _labels[i];
            // A label faded to an alpha of 0.01 or less counts as not visible. The match is
            // case-sensitive and on any part of the text: "Play" finds "Play again" but not
            // "Replay".
            if (label.DrawColor.A > 0.01f && label.RectTransform is not null && label.PlainText.Contains(text, StringComparison.Ordinal)) return label;
        }
        return null;
    }

    private bool OverlayText(string text, out Vector2 center)
    {
        center = default;
        // Only the topmost overlay is searched; without one the answer is no.
        if (Ui.Overlays.Topmost is not { } overlay) return false;
        try
        {
            return overlay.TryFindText(text, out center);
        }
        catch (Exception e)
        {
            // An overlay that throws counts as not having the text, and the caller goes on with
            // its other checks.
            _world.Log.Error($"{overlay} text search failed: {e}");
            return false;
        }
    }

    /// <summary>
    /// Looks through the whole list of opened URLs for a case-sensitive part, so an earlier step
    /// may have opened the match.
    /// </summary>
    private bool Opened(string text)
    {
        foreach (var url in _world.Urls.Opened)
            if (url.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    private void OnQuitting()
    {
        if (IsFinished || _quitByScript) return;
        // The app quitting as the last step's effect ends the run well; any earlier it leaves steps unrun.
        var lastStarted = _index == _steps.Count - 1 && _stage > 0;
        // Blames the first step that did not get to run. In a script of five, a quit after the
        // third has sent its input names the fourth; if the third was still waiting, with _stage
        // at 0, it is named itself. Only one failure is added, however many steps are left.
        if (!lastStarted) Fail(_steps[_stage > 0 ? _index + 1 : _index], "the app quit before this step ran");
        Finish();
    }

    private void Finish()
    {
        // Advance and OnQuitting can both end up here in one run; the guard keeps the report and
        // the event to one time.
        if (IsFinished) return;
        // Set before the event is raised, so that handlers already read the final value of Passed.
        // From here on Advance and OnQuitting do nothing.
        IsFinished = true;
        Input.SourcesMuted = false;
        _report(_failures.Count == 0 ? $"Script passed ({_steps.Count} steps)." : $"Script failed: {_failures.Count} step(s) failed.");
        Finished?.Invoke(this);
    }
}
