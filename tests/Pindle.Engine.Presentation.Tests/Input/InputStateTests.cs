/*
 * Checks how injected pointer, key and text events turn into the input state a frame sees. Tests
 * inject events between steps, call Step to take them into the next frame, and then read the
 * state. Presses, releases, movement and typed text last for one frame, while a held key or finger
 * stays until its release.
 */
using System.Numerics;
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Engine.Presentation.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void The_mouse_held_down_is_one_finger_that_begins_moves_rests_and_ends()
    {
        using var t = new TestWorld();
        var input = InputState.Install(t.World);
        var seen = new List<string>();
        void Record() => seen.Add(input.TouchCount == 0 ? "none" : $"{input.GetTouch(0).Phase} {input.GetTouch(0).Position.X}");

        // The first frame has no event yet and gives the leading "none"; each later step adds one
        // entry to the list.
        t.Step();
        Record();
        input.InjectPointer(new Vector2(10, 10), down: true);
        t.Step();
        Record();
        input.InjectPointerMove(new Vector2(30, 10));
        t.Step();
        Record();
        // Stepping without a new event shows a finger that is still down but resting, hence
        // "Stationary".
        t.Step();
        Record();
        input.InjectPointer(new Vector2(30, 10), down: false);
        t.Step();
        Record();
        t.Step();
        Record();

        Assert.Equal(["none", "Began 10", "Moved 30", "Stationary 30", "Ended 30", "none"], seen);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_both_count_in_the_next_frame()
    {
        using var t = new TestWorld();
        var input = InputState.Install(t.World);

        // No step lies between the two events, so a state that kept only the latest one would lose
        // the press.
        input.InjectPointer(new Vector2(5, 5), down: true);
        input.InjectPointer(new Vector2(5, 5), down: false);
        t.Step();

        Assert.True(input.PrimaryPressed);
        Assert.True(input.PrimaryReleased);
        Assert.False(input.PrimaryHeld);
        t.Step();
        Assert.False(input.PrimaryPressed || input.PrimaryReleased);
    }

    /// <summary>
    /// The pointer moves by (20, 10) in the measured frame. At 0.1 that gives 20 * 0.1 = 2 and,
    /// with y growing downwards on screen but up counted as positive, -(10 * 0.1) = -1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 2f, -1f)]
    [InlineData(0.5f, 10f, -5f)]
    public void Mouse_axes_are_the_movement_of_the_frame_times_the_sensitivity_with_up_positive(float sensitivity, float x, float y)
    {
        using var t = new TestWorld();
        var input = InputState.Install(t.World);
        t.World.Settings.SetFloat(InputState.SensitivitySettingKey, sensitivity);
        // This first move, with its own frame, sets the position from which the next movement is
        // measured.
        input.InjectPointerMove(new Vector2(100, 100));
        t.Step();
        input.InjectPointerMove(new Vector2(120, 110));
        t.Step();

        Assert.Equal(x, input.GetAxis(InputState.MouseXAxis), 4);
        Assert.Equal(y, input.GetAxis(InputState.MouseYAxis), 4);
        t.Step();
        Assert.Equal(0f, input.GetAxis(InputState.MouseXAxis));
    }

    [Fact]
    public void An_unknown_axis_reads_zero_and_is_logged_once()
    {
        using var t = new TestWorld();
        var input = InputState.Install(t.World);

        // Reads the same unknown name twice, so the single log entry shows that the error is not
        // repeated with each read.
        Assert.Equal(0f, input.GetAxis("Jump"));
        Assert.Equal(0f, input.GetAxis("Jump"));
        Assert.Equal(1, t.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_key_is_down_in_the_frame_it_is_pressed_held_until_released_and_up_in_the_frame_after()
    {
        using var t = new TestWorld();
        var input = InputState.Install(t.World);
        var frames = new List<(bool Down, bool Held, bool Up)>();
        void Record() => frames.Add((input.GetKeyDown(Key.Escape), input.GetKey(Key.Escape), input.GetKeyUp(Key.Escape)));

        input.InjectKey(Key.Escape, down: true);
        t.Step();
        Record();
        t.Step();
        Record();
        input.InjectKey(Key.Escape, down: false);
        t.Step();
        Record();

        // Read as down, held, up: the release frame no longer counts as held.
        Assert.Equal([(true, true, false), (false, true, false), (false, false, true)], frames);
    }

    [Fact]
    public void Typed_text_is_there_for_one_frame()
    {
        using var t = new TestWorld();
        var input = InputState.Install(t.World);

        // Two injections before one step are joined in order into the text of that frame.
        input.InjectText("hé");
        input.InjectText("!");
        t.Step();
        Assert.Equal("hé!", input.TypedText.ToString());
        t.Step();
        Assert.Equal(0, input.TypedText.Length);
    }
}
