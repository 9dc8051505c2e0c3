/*
 * Works out by reflection which of four component hooks a type overrides and caches the answer per
 * type, so World can keep components without frame work out of its loops and skip those that
 * ignore focus or pause.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Pindle.Engine;

/// <summary>Which per-frame hooks a component type overrides, so the loop only visits components that have work.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
    Focus = 4,
    Pause = 8,
}

internal static class HookMaskExtensions
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    extension(HookMask)
    {
        public static HookMask Of(Type type) => Cache.GetOrAdd(type, Inspect);
    }

    private static HookMask Inspect(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, nameof(Component.OnFrame))) mask |= HookMask.Frame;
        if (Overrides(type, nameof(Component.OnLateFrame))) mask |= HookMask.LateFrame;
        if (Overrides(type, nameof(Component.OnFocusChanged))) mask |= HookMask.Focus;
        if (Overrides(type, nameof(Component.OnPaused))) mask |= HookMask.Pause;
        return mask;
    }

    /// <summary>
    /// An inherited override counts too: GetMethod finds the most derived version, so a subclass of
    /// a type that overrides OnFrame still reports a declaring type other than Component.
    /// </summary>
    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)!.DeclaringType != typeof(Component);
}
