using System.Collections.Concurrent;

namespace Pindle.Engine;

/// <summary>The one hand-off point from worker threads to the frame thread; drained at the start of every frame.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action) => _queue.Enqueue(action);

    public bool IsEmpty => _queue.IsEmpty;

    internal void Drain(EngineLog log)
    {
        // Only what was queued before this frame: work posted while draining waits for the next frame.
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                log.Error($"Completion failed: {e}");
            }
        }
    }
}
