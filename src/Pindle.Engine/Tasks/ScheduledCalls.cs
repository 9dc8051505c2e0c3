/*
 * Runs parameterless methods of components, found by name, once or repeatedly when game time
 * reaches their due tick. Schedule resolves the name to a delegate and appends a call, and RunDue
 * invokes what is due. Cancelling only marks a call, and RunDue removes marked ones after its
 * loop, so an action may schedule or cancel calls while the list is being walked.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Pindle.Engine;

/// <summary>Delayed and repeating calls of a component's operation by name.</summary>
public sealed class ScheduledCalls
{
    /// <summary>
    /// Caches lookups per type and name for all worlds, failed ones included as null, so reflection
    /// runs once for a repeated name.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly World _world;
    private readonly List<Call> _calls = [];

    internal ScheduledCalls(World world) => _world = world;

    /// <summary>
    /// A negative delay counts as 0, and an interval of 0 or less means a single run. Scheduling
    /// the same name again adds a second call and doesn't replace the first.
    /// </summary>
    internal void Schedule(Component owner, string methodName, double delay, double interval)
    {
        var method = Methods.GetOrAdd((owner.GetType(), methodName), static key => Find(key.Item1, key.Item2));
        if (method is null)
        {
            _world.Log.Error($"{owner.GetType().Name} has no operation '{methodName}' without arguments to call.");
            return;
        }
        var action = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        _calls.Add(new Call(owner, methodName, action, _world.Time.Ticks + GameTime.ToTicks(Math.Max(0, delay)),
            GameTime.ToTicks(interval)));
    }

    internal void Cancel(Component owner, string? methodName)
    {
        foreach (var call in _calls)
            if (call.Owner == owner && (methodName is null || call.Name == methodName)) call.Cancelled = true;
    }

    internal bool IsScheduled(Component owner, string methodName)
    {
        foreach (var call in _calls)
            if (!call.Cancelled && call.Owner == owner && call.Name == methodName) return true;
        return false;
    }

    internal void CancelAll(Component owner) => Cancel(owner, null);

    internal void RunDue()
    {
        var now = _world.Time.Ticks;
        // Calls added by the actions below lie beyond this count and wait for the next pass, even
        // with no delay.
        var count = _calls.Count;
        for (var i = 0; i < count; i++)
        {
            var call = _calls[i];
            if (call.Cancelled || call.DueTicks > now) continue;
            // State changes before the action runs, so a one-time call no longer counts as
            // scheduled inside its own action, and a repeating one survives an exception. The next
            // due tick builds on the last, not on now: due at 1000 with interval 100 and now at
            // 1250, it runs once, moves to 1100 and catches up over later passes.
            if (call.IntervalTicks > 0) call.DueTicks += call.IntervalTicks;
            else call.Cancelled = true;
            try
            {
                call.Action();
            }
            catch (Exception e)
            {
                _world.Log.Error($"{call.Owner.GetType().Name}.{call.Name} failed: {e}");
            }
        }
        _calls.RemoveAll(static c => c.Cancelled);
    }

    private static MethodInfo? Find(Type type, string name)
    {
        // Walks up class by class because GetMethod on a derived type doesn't return private
        // methods of its bases. Component's own methods are out of reach, and a match that returns
        // a value is passed over.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    }

    private sealed class Call(Component owner, string name, Action action, long dueTicks, long intervalTicks)
    {
        public Component Owner { get; } = owner;
        public string Name { get; } = name;
        public Action Action { get; } = action;
        public long DueTicks { get; set; } = dueTicks;
        public long IntervalTicks { get; } = intervalTicks;
        public bool Cancelled { get; set; }
    }
}
