/*
 * Holds the animation system to zero allocated bytes on the stepping thread. The test builds a
 * looping clip and a two-state controller, shares them among 50 figures, warms up, then measures
 * 120 steps while transitions blend and events fire. The checks on state time and event totals
 * make sure the animation really ran, since an idle world could also allocate nothing.
 */
using System.Numerics;
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Engine.Motion.Tests.Animation;

public class AnimationCostTests
{
    [Fact]
    public void Stepping_blending_animators_and_firing_events_allocates_nothing_per_frame()
    {
        using var t = new TestWorld();
        var walk = new AnimationClipBuilder("Walk", 1f, loop: true)
            .Position("Body", (0f, Vector3.Zero), (0.5f, Vector3.One), (1f, Vector3.Zero))
            .Euler("Body/Arm", (0f, Vector3.Zero), (1f, new Vector3(0, 0, 360)))
            .Color("Body", (0f, Color.White), (1f, Color.Red))
            .Event(0.25f, "Quack").Event(0.75f, "Count", 2)
            .Build();
        var controller = new AnimatorControllerBuilder("Walker")
            .Bool("Run")
            .State("Walk", walk)
            .State("Run", walk, speed: 2f)
            .Transition("Walk", "Run", 0.3f, ("Run", true))
            .Transition("Run", "Walk", 0.3f, ("Run", false))
            .Build();
        var animators = new List<Animator>();
        var counters = new List<Counter>();
        for (var i = 0; i < 50; i++)
        {
            var figure = new Figure(t, "f" + i);
            figure.Body.AddComponent<Tinted>();
            counters.Add(figure.Root.AddComponent<Counter>());
            var animator = figure.Root.AddComponent<Animator>();
            animator.Controller = controller;
            animators.Add(animator);
        }
        // Ten frames run first, so that one-time setup in them is not counted.
        t.Step(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 120; frame++)
        {
            // Flips Run at frames 0, 40 and 80, so transitions in both directions start inside the
            // measured stretch.
            if (frame % 40 == 0)
                foreach (var a in animators) a.SetBool("Run", !a.GetBool("Run"));
            t.Step();
        }
        // Read before the asserts, which may allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(animators[0].GetCurrentAnimatorStateInfo(0).NormalizedTime > 1f);
        // One pass of the clip adds 1 from Quack and 2 from Count, so a total above 6 needs a
        // third loop.
        Assert.True(counters[0].Total > 6);
        Assert.Equal(0, allocated);
    }

    /// <summary>Takes the events without allocating, so the count measures only the animation.</summary>
    public sealed class Counter : Component
    {
        public int Total { get; private set; }

        public void Quack() => Total++;

        public void Count(int n) => Total += n;
    }
}
