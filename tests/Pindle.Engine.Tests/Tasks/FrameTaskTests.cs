/*
 * Checks tasks written as iterators, and calls scheduled by method name, both driven by a world's
 * frames. Each test starts work on a Host component, steps the world by hand and compares counters
 * or lists with the exact frame on which things should happen. The owner matters throughout:
 * destroying its object ends its tasks and scheduled calls. Most iterators are local functions
 * that write to lists passed in by the test.
 */
using System.Collections;
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Engine.Tests.Tasks;

public class FrameTaskTests
{
    /// <summary>
    /// Tick is found by name through Invoke and InvokeRepeating, and Calls counts how often it ran.
    /// </summary>
    private sealed class Host : Component
    {
        public int Calls;
        public void Tick() => Calls++;
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_the_next_one_a_frame_later()
    {
        using var t = new TestWorld();
        var host = t.Add<Host>("host");
        var steps = new List<int>();

        var task = host.StartTask(Steps(steps, t.World));

        // The body has run up to its first yield inside StartTask, while FrameCount is still 0.
        Assert.Equal([0], steps);
        t.Step();
        Assert.Equal([0, 1], steps);
        t.Step();
        // The second step runs the last statement and also finishes the task; no extra frame is
        // needed to notice the end.
        Assert.True(task.IsDone);
        Assert.Equal([0, 1, 2], steps);

        static IEnumerator Steps(List<int> steps, World world)
        {
            steps.Add(world.Time.FrameCount);
            yield return null;
            steps.Add(world.Time.FrameCount);
            yield return null;
            steps.Add(world.Time.FrameCount);
        }
    }

    [Fact]
    public void Game_time_waits_add_up_exactly_over_201_seconds_of_fifth_second_frames()
    {
        using var t = new TestWorld();
        var host = t.Add<Host>("host");
        var marks = new List<double>();
        var total = host.StartTask(WaitOnce(201.0, marks, t.World));
        var ticks = 0;
        // One WaitSeconds object is yielded again and again, so each yield has to start the wait
        // afresh.
        host.StartTask(Repeat(new WaitSeconds(0.2f), () => ticks++));

        // 1004 frames of 0.2 make 200.8 seconds, just short of 201, and the next frame reaches it.
        // The repeating wait must end on each of these frames even though 0.2f is slightly more
        // than 0.2 as a double; an error that built up would lose a tick.
        for (var frame = 0; frame < 1004; frame++) t.Step(dt: 0.2);
        Assert.False(total.IsDone);
        Assert.Equal(1004, ticks);

        t.Step(dt: 0.2);
        Assert.True(total.IsDone);
        Assert.Equal([201.0], marks);
        Assert.Equal(1005, ticks);

        static IEnumerator WaitOnce(double seconds, List<double> marks, World world)
        {
            yield return new WaitSeconds(seconds);
            marks.Add(world.Time.Time);
        }

        static IEnumerator Repeat(WaitSeconds wait, Action tick)
        {
            while (true)
            {
                yield return wait;
                tick();
            }
        }
    }

    [Fact]
    public void A_task_waits_for_another_task_and_for_any_awaitable()
    {
        using var t = new TestWorld();
        var host = t.Add<Host>("host");
        var gate = new Gate();
        var order = new List<string>();
        var inner = host.StartTask(Inner(gate, order));
        host.StartTask(Outer(inner, order));

        t.Step(5);
        Assert.Empty(order);
        // Setting the flag resumes nothing by itself; the waiting task sees it during the next
        // step.
        gate.IsDone = true;
        t.Step();
        // The waiting task resumes in the same pass as the one it waited for ends.
        Assert.Equal(["inner", "outer"], order);

        static IEnumerator Inner(Gate gate, List<string> order)
        {
            yield return gate;
            order.Add("inner");
        }

        static IEnumerator Outer(FrameTask inner, List<string> order)
        {
            yield return inner;
            order.Add("outer");
        }
    }

    [Fact]
    public void Destroying_the_owner_ends_its_tasks_and_calls()
    {
        using var t = new TestWorld();
        var host = t.Add<Host>("host");
        var steps = 0;
        var task = host.StartTask(Forever(() => steps++));
        host.InvokeRepeating(nameof(Host.Tick), 0, 0.001);
        t.Step(3);
        var (stepsBefore, callsBefore) = (steps, host.Calls);

        t.World.Destroy(host.SceneObject);
        // The destroy takes effect at the end of this step, so the task and the repeating call
        // each run once more. The ten steps after it must add nothing.
        t.Step();
        t.Step(10);

        Assert.True(task.IsDone);
        Assert.Equal(stepsBefore + 1, steps);
        Assert.Equal(callsBefore + 1, host.Calls);
        Assert.Equal(0, t.World.Tasks.Count);
    }

    [Fact]
    public void A_task_ended_early_runs_its_finally_blocks()
    {
        using var t = new TestWorld();
        var host = t.Add<Host>("host");
        var released = new List<string>();
        var stopped = host.StartTask(Holding("stopped", released));
        host.StartTask(Holding("destroyed", released));
        t.Step();

        // Stopping one task leaves the other on the same owner running, so just one name is
        // released until the owner is destroyed.
        host.StopTask(stopped);
        t.Step();
        Assert.Equal(["stopped"], released);
        t.World.Destroy(host.SceneObject);
        t.Step();
        Assert.Equal(["stopped", "destroyed"], released);

        static IEnumerator Holding(string name, List<string> released)
        {
            // A suspended iterator runs its finally block only when its enumerator is disposed; a
            // task that was merely dropped would never add its name.
            try
            {
                while (true) yield return null;
            }
            finally
            {
                released.Add(name);
            }
        }
    }

    [Fact]
    public void Delayed_and_repeating_calls_run_on_game_time_until_cancelled()
    {
        using var t = new TestWorld();
        var host = t.Add<Host>("host");
        host.InvokeRepeating(nameof(Host.Tick), 1.0, 0.5);
        Assert.True(host.IsInvoking(nameof(Host.Tick)));

        t.StepSeconds(0.9, 0.1);
        Assert.Equal(0, host.Calls);
        // The total is now 3.0 seconds, with calls due at 1.0, 1.5, 2.0, 2.5 and 3.0, which makes
        // five.
        t.StepSeconds(2.1, 0.1);
        Assert.Equal(5, host.Calls);

        host.CancelInvoke(nameof(Host.Tick));
        t.StepSeconds(3, 0.1);
        Assert.Equal(5, host.Calls);
        Assert.False(host.IsInvoking(nameof(Host.Tick)));

        // A single delayed call adds one, from 5 to 6, however long the world runs on.
        host.Invoke(nameof(Host.Tick), 0.25);
        t.StepSeconds(1, 0.05);
        Assert.Equal(6, host.Calls);
    }

    [Fact]
    public void Calling_an_unknown_operation_by_name_logs_an_error_and_schedules_nothing()
    {
        using var t = new TestWorld();
        var host = t.Add<Host>("host");
        // An unknown name is reported through the log and not thrown to the caller.
        host.Invoke("NoSuchThing", 0);
        t.Step();
        Assert.True(t.Log.Contains("no operation 'NoSuchThing'", LogLevel.Error));
        Assert.False(host.IsInvoking("NoSuchThing"));
    }

    [Fact]
    public void A_failing_task_is_logged_and_ended()
    {
        using var t = new TestWorld();
        var host = t.Add<Host>("host");
        var task = host.StartTask(Failing());
        // The first step resumes the task and hits the exception; the second shows that the world
        // can still be stepped.
        t.Step(2);
        Assert.True(task.IsDone);
        Assert.True(t.Log.Contains("task failure", LogLevel.Error));

        static IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("task failure");
        }
    }

    /// <summary>
    /// The action comes before the yield, so it runs once inside StartTask and then once per frame.
    /// </summary>
    private static IEnumerator Forever(Action step)
    {
        while (true)
        {
            step();
            yield return null;
        }
    }

    /// <summary>
    /// The smallest possible awaitable: a flag that the test sets by hand to choose the frame on
    /// which a waiting task goes on.
    /// </summary>
    private sealed class Gate : IFrameAwaitable
    {
        public bool IsDone { get; set; }
    }
}
