using System.Collections;

namespace Pindle.Engine;

/// <summary>The world's running FrameTasks, stepped once a frame in the order they were started.</summary>
public sealed class FrameTaskRunner
{
    private readonly World _world;
    private readonly List<FrameTask> _tasks = [];

    internal FrameTaskRunner(World world) => _world = world;

    public int Count => _tasks.Count;

    internal FrameTask Start(Component owner, IEnumerator routine)
    {
        var task = new FrameTask(owner, routine);
        if (owner.IsDestroyed)
        {
            task.Stop();
            return task;
        }
        if (task.Step(_world)) _tasks.Add(task);
        else task.Release();
        return task;
    }

    /// <summary>Ends the owner's tasks at once, their finally blocks included.</summary>
    internal void StopAll(Component owner)
    {
        foreach (var task in _tasks)
        {
            if (task.Owner != owner || task.IsDone) continue;
            task.Stop();
            task.Release();
        }
    }

    internal void StepDue()
    {
        // Tasks started during this pass were stepped by their start call and wait at least a frame.
        var count = _tasks.Count;
        for (var i = 0; i < count; i++)
        {
            var task = _tasks[i];
            if (!task.IsDone && task.IsDue(_world.Time)) task.Step(_world);
        }
        var write = 0;
        for (var read = 0; read < _tasks.Count; read++)
        {
            var task = _tasks[read];
            if (task.IsDone) task.Release();
            else _tasks[write++] = task;
        }
        _tasks.RemoveRange(write, _tasks.Count - write);
    }
}
