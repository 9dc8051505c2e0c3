/*
 * Checks how an Animator plays its controller's states by stepping a TestWorld and reading the
 * result in two ways: from the state info and from the height of the figure's body. Start builds
 * the world, the figure and the animator and runs one frame before the test's own time begins. The
 * clips hold or raise the body by known amounts, so a height tells which state plays, how far it
 * is, or how far a blend has gone. The tests own the world Start returns and dispose of it
 * themselves.
 */
using System.Numerics;
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Engine.Motion.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Idle holds the body at 0 and Hop at 1, so the body's height is the weight of Hop in a blend.
    /// The two transitions ask for opposite values of the same parameter, so they cannot both apply
    /// at once.
    /// </summary>
    private static AnimatorController IdleAndHop(float blend = 0.5f) =>
        new AnimatorControllerBuilder("Duck")
            .Bool("Hop")
            .State("Idle", Figure.Hold("Idle", 0f))
            .State("Hop", Figure.Hold("Hop", 1f))
            .Transition("Idle", "Hop", blend, ("Hop", true))
            .Transition("Hop", "Idle", blend, ("Hop", false))
            .Build();

    /// <summary>
    /// The single step lets the animator take up its controller. The times asserted later rely on
    /// it adding nothing to the state's time.
    /// </summary>
    private static (TestWorld T, Figure Figure, Animator Animator) Start(AnimatorController controller)
    {
        var t = new TestWorld();
        var figure = new Figure(t);
        var animator = figure.Root.AddComponent<Animator>();
        animator.Controller = controller;
        t.Step();
        return (t, figure, animator);
    }

    [Fact]
    public void A_bool_change_blends_linearly_to_the_next_state_and_back()
    {
        var (t, figure, animator) = Start(IdleAndHop(blend: 0.5f));
        // A deconstruction cannot carry a using, so this second variable is what disposes of the
        // world when the test ends.
        using var _ = t;
        t.StepSeconds(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.False(animator.IsInTransition(0));

        animator.SetBool("Hop", true);
        t.Step();
        Assert.True(animator.IsInTransition(0));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Hop"));

        // 0.25 s of a 0.5 s blend gives Hop half the weight, so the height is 0.5 * 0 + 0.5 * 1 =
        // 0.5.
        t.StepSeconds(0.25);
        Assert.True(animator.IsInTransition(0));
        Assert.Equal(0.5f, figure.BodyY, 2);

        // 0.25 + 0.3 s is past the 0.5 s blend, so Hop stands alone and the next state's info has
        // a zero hash.
        t.StepSeconds(0.3);
        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Hop"));
        Assert.Equal(0, animator.GetNextAnimatorStateInfo(0).NameHash);
        Assert.Equal(1f, figure.BodyY, 4);

        animator.SetBool("Hop", false);
        t.Step();
        // 0.125 s is a quarter of the way back to Idle, which leaves 1 - 0.25 = 0.75.
        t.StepSeconds(0.125);
        Assert.Equal(0.75f, figure.BodyY, 2);
        t.StepSeconds(0.5);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(0f, figure.BodyY, 4);
    }

    [Theory]
    [InlineData(0.3)]
    [InlineData(0.5)]
    [InlineData(1.5)]
    [InlineData(2.25)]
    public void Normalized_time_counts_cycles_of_a_looping_state(double fraction)
    {
        var controller = new AnimatorControllerBuilder("Riser").State("Rise", Figure.Rise("Rise", 2f, loop: true)).Build();
        var (t, figure, animator) = Start(controller);
        using var _ = t;

        // The clip lasts 2 s, so a fraction of 2.25 steps 4.5 s: two whole cycles and a quarter,
        // with the body at 0.25 * 2 = 0.5.
        t.StepSeconds(fraction * 2.0);

        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal((float)fraction, info.NormalizedTime, 3);
        Assert.Equal(2f, info.Length);
        Assert.Equal(Animator.StringToHash("Rise"), info.NameHash);
        // The pose is the clip at the same point of its cycle.
        Assert.Equal((float)(fraction % 1.0) * 2f, figure.BodyY, 2);
    }

    [Fact]
    public void State_speed_scales_time_and_a_clamped_state_holds_its_end()
    {
        var controller = new AnimatorControllerBuilder("Riser").State("Rise", Figure.Rise("Rise", 2f, loop: false), speed: 2f).Build();
        var (t, figure, animator) = Start(controller);
        using var _ = t;

        // At double speed 0.5 s plays 1 s of the 2 s clip, so normalized time is 0.5 and the
        // height 1.
        t.StepSeconds(0.5);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        Assert.Equal(1f, figure.BodyY, 2);

        // 2.5 s in all play 5 s of a 2 s clip. Normalized time runs on past 1 to 2.5 while the
        // pose stays at the end height of 2.
        t.StepSeconds(2);
        Assert.Equal(2.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        Assert.Equal(2f, figure.BodyY, 4);
    }

    [Fact]
    public void An_exit_time_transition_waits_for_its_point_in_the_state()
    {
        // Hop is added first, so the animator starts in it. The transition has no condition, only
        // a point at 0.75 of a 1 s state: 0.7 s is short of it and 0.8 s beyond it.
        var controller = new AnimatorControllerBuilder("Duck")
            .State("Hop", Figure.Hold("Hop", 1f, length: 1f, loop: false))
            .State("Idle", Figure.Hold("Idle", 0f))
            .Transition("Hop", "Idle", 0f, exitTime: 0.75f)
            .Build();
        var (t, figure, animator) = Start(controller);
        using var _ = t;

        t.StepSeconds(0.7);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Hop"));
        t.StepSeconds(0.1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(0f, figure.BodyY, 4);
    }

    [Fact]
    public void An_any_state_transition_leaves_whichever_state_plays_but_never_restarts_its_own()
    {
        var controller = new AnimatorControllerBuilder("Duck")
            .Bool("Fall")
            .State("Idle", Figure.Hold("Idle", 0f))
            .State("Walk", Figure.Hold("Walk", 1f))
            .State("Fallen", Figure.Rise("Fallen", 4f, loop: false))
            .Transition("Idle", "Walk", 0f, exitTime: 1f)
            .AnyStateTransition("Fallen", 0f, ("Fall", true))
            .Build();
        var (t, _, animator) = Start(controller);
        using var _ = t;
        // Idle lasts 1 s and leaves at exit time 1, so Walk is playing at 1.5 s and the fall
        // starts from a state other than the first.
        t.StepSeconds(1.5);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Walk"));

        // Fall stays true for the whole second. Were the transition to fire again while Fallen
        // plays, its time would keep going back to 0 instead of reaching 1 / 4 = 0.25.
        animator.SetBool("Fall", true);
        t.StepSeconds(1);

        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Fallen"));
        Assert.Equal(0.25f, info.NormalizedTime, 2);
    }

    [Fact]
    public void Parameters_start_at_their_defaults_and_unknown_ones_are_an_error()
    {
        var controller = new AnimatorControllerBuilder("Duck").Bool("Awake", true).Bool("Hop").State("Idle", null).Build();
        var (t, _, animator) = Start(controller);
        using var _ = t;

        Assert.True(animator.GetBool("Awake"));
        Assert.False(animator.GetBool("Hop"));
        // Setting an unknown parameter does not throw; the error line in the log is what tells of
        // it.
        animator.SetBool("Swim", true);

        Assert.True(t.Log.Contains("no parameter 'Swim'", LogLevel.Error));
    }

    [Fact]
    public void Two_animators_share_a_controller_without_sharing_parameters()
    {
        using var t = new TestWorld();
        // With no blend the heights are exactly 1 or 0, so a parameter leaking to the second
        // animator would show at once.
        var controller = IdleAndHop(blend: 0f);
        var first = new Figure(t, "first");
        var second = new Figure(t, "second");
        var a = first.Root.AddComponent<Animator>();
        var b = second.Root.AddComponent<Animator>();
        a.Controller = controller;
        b.Controller = controller;

        a.SetBool("Hop", true);
        t.Step(2);

        Assert.Equal(1f, first.BodyY);
        Assert.Equal(0f, second.BodyY);
    }
}
