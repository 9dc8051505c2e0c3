using System.Collections;

namespace Pindle.Engine;

/// <summary>
/// A resumable routine stepped by the frame loop and owned by the component that started it. A step may yield
/// null (the next frame), a <see cref="WaitSeconds"/>, or any <see cref="IFrameAwaitable"/> such as a web
/// request or another FrameTask. It ends when the routine finishes, when stopped, or when its owner is destroyed.
/// </summary>
public sealed class FrameTask : IFrameAwaitable
{
    private readonly IEnumerator _routine;
    private long _resumeAtTicks;
    private int _yieldedInFrame;
    private IFrameAwaitable? _awaiting;

    internal FrameTask(Component owner, IEnumerator routine)
    {
        Owner = owner;
        _routine = routine;
    }

    public Component Owner { get; }

    public bool IsDone { get; private set; }

    public void Stop() => IsDone = true;

    /// <summary>Lets the routine's finally blocks run (a using inside it, say) once the task has ended.</summary>
    internal void Release()
    {
        try
        {
            (_routine as IDisposable)?.Dispose();
        }
        catch (Exception e)
        {
            Owner.World.Log.Error($"FrameTask on {Owner} failed while ending: {e}");
        }
    }

    /// <summary>Runs the routine up to its next wait. False once it has ended.</summary>
    internal bool Step(World world)
    {
        if (IsDone) return false;
        bool more;
        try
        {
            more = _routine.MoveNext();
        }
        catch (Exception e)
        {
            world.Log.Error($"FrameTask on {Owner} failed: {e}");
            more = false;
        }
        if (!more || IsDone)
        {
            IsDone = true;
            return false;
        }
        _yieldedInFrame = world.Time.FrameCount;
        _awaiting = null;
        _resumeAtTicks = 0;
        switch (_routine.Current)
        {
            case null:
                break;
            case WaitSeconds wait:
                _resumeAtTicks = world.Time.Ticks + GameTime.ToTicks(wait.Seconds);
                break;
            case IFrameAwaitable awaitable:
                _awaiting = awaitable;
                break;
            case var other:
                world.Log.Error($"FrameTask on {Owner} yielded {other.GetType().Name}, which is not a wait; it resumes next frame.");
                break;
        }
        return true;
    }

    /// <summary>Every wait lasts at least until the next frame.</summary>
    internal bool IsDue(GameTime time) =>
        time.FrameCount > _yieldedInFrame
        && time.Ticks >= _resumeAtTicks
        && (_awaiting is null || _awaiting.IsDone);
}
