/*
 * Checks when clip events fire, in what order and on which components, and what happens when the
 * call cannot be made or throws. Tests build a clip with events and hand it to Play, which puts a
 * Listener and a ClipPlayer on one object. They then step the world past the event times and
 * compare the calls the listener recorded.
 */
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Engine.Motion.Tests.Animation;

public class AnimationEventTests
{
    /// <summary>
    /// Gives a label for the case, a function that adds the event to a builder, and the call the
    /// listener should record. In the last row Quack must still be called, without the string.
    /// </summary>
    public static TheoryData<string, Func<AnimationClipBuilder, AnimationClipBuilder>, string> Events() => new()
    {
        { "no argument", b => b.Event(0.5f, "Quack"), "Quack" },
        { "a string", b => b.Event(0.5f, "Say", "hello"), "Say hello" },
        { "an int", b => b.Event(0.5f, "Count", 3), "Count 3" },
        { "a float", b => b.Event(0.5f, "Scale", 0.25f), "Scale 0.25" },
        { "an argument the operation does not take", b => b.Event(0.5f, "Quack", "ignored"), "Quack" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void An_event_calls_the_named_public_operation_once_when_its_time_is_passed(string _, Func<AnimationClipBuilder, AnimationClipBuilder> add, string expected)
    {
        using var t = new TestWorld();
        var (listener, _) = Play(t, add(new AnimationClipBuilder("Talk", 1f)).Build());

        // The event lies at 0.5: no call at 0.45, one at 0.55, and no second one at 1.55, past the
        // clip's length.
        t.StepSeconds(0.45);
        Assert.Empty(listener.Calls);
        t.StepSeconds(0.1);
        Assert.Equal([expected], listener.Calls);
        t.StepSeconds(1);
        Assert.Equal([expected], listener.Calls);
    }

    [Fact]
    public void Events_passed_in_one_frame_fire_in_order_of_time_and_again_each_loop()
    {
        using var t = new TestWorld();
        var clip = new AnimationClipBuilder("Walk", 1f, loop: true)
            .Event(0.6f, "Step", "right").Event(0f, "Quack").Event(0.2f, "Step", "left").Build();
        var (listener, _) = Play(t, clip);

        // The events were added out of order, yet a step to 0.75 must fire those at 0, 0.2 and 0.6
        // by time. The next 0.5 reaches 1.25, so the loop restarts and 0 and 0.2 fire again while
        // 0.6 waits.
        t.Step(1, dt: 0.75);
        Assert.Equal(["Quack", "Step left", "Step right"], listener.Calls);

        t.Step(1, dt: 0.5);
        Assert.Equal(["Quack", "Step left", "Step right", "Quack", "Step left"], listener.Calls);
    }

    [Theory]
    [InlineData("Flap")]
    [InlineData("Move")]
    [InlineData("Hidden")]
    public void An_event_without_a_public_operation_to_call_is_an_error_line(string function)
    {
        using var t = new TestWorld();
        var (listener, _) = Play(t, new AnimationClipBuilder("Talk", 1f).Event(0.5f, function, "x").Build());

        t.StepSeconds(0.6);

        Assert.Empty(listener.Calls);
        Assert.Equal(1, t.Log.Count(LogLevel.Error));
        Assert.True(t.Log.Contains($"event '{function}'", LogLevel.Error));
    }

    [Fact]
    public void An_event_calls_every_component_of_the_animated_object_that_has_the_operation()
    {
        using var t = new TestWorld();
        var (first, obj) = Play(t, new AnimationClipBuilder("Talk", 1f).Event(0.1f, "Quack").Build());
        // Added after Play, so the receivers cannot be fixed at the moment the clip starts.
        var second = obj.AddComponent<Listener>();

        t.StepSeconds(0.2);

        Assert.Equal(["Quack"], first.Calls);
        Assert.Equal(["Quack"], second.Calls);
    }

    [Fact]
    public void A_failing_operation_is_logged_and_the_animation_goes_on()
    {
        using var t = new TestWorld();
        var clip = new AnimationClipBuilder("Talk", 1f).Event(0.1f, "Count", 1).Event(0.2f, "Quack").Build();
        var (listener, _) = Play(t, clip);
        // Thrower shares the object, so Count reaches both components; its exception must stop
        // neither the listener's Count nor the Quack at 0.2.
        var thrower = listener.SceneObject.AddComponent<Thrower>();

        t.StepSeconds(0.3);

        Assert.Equal(["Count 1", "Quack"], listener.Calls);
        Assert.True(thrower.Called);
        Assert.True(t.Log.Contains("failed", LogLevel.Error));
    }

    /// <summary>
    /// The world steps before the object exists, so that frame's time does not count toward the
    /// clip.
    /// </summary>
    private static (Listener Listener, SceneObject Object) Play(TestWorld t, AnimationClip clip)
    {
        t.Step();
        var obj = t.Create("duck");
        var listener = obj.AddComponent<Listener>();
        var player = obj.AddComponent<ClipPlayer>();
        player.Clips.Add(clip);
        player.Play(clip.Name);
        return (listener, obj);
    }

    public sealed class Thrower : Component
    {
        public bool Called { get; private set; }

        public void Count(int n)
        {
            // Set before the throw, to prove the operation was reached.
            Called = true;
            throw new InvalidOperationException($"count {n}");
        }
    }
}
