/*
 * Turns hook calls into text so that tests can assert on their exact order. Each override hands a
 * short word to Note, which appends it to Journal; recorders given the same list interleave their
 * entries in call order.
 */
using Pindle.Engine;

namespace Pindle.Engine.Tests.Core;

/// <summary>A component that writes every hook it receives into a shared journal.</summary>
public class Recorder : Component
{
    /// <summary>
    /// Set it before AddComponent, which may already note "created" and "enabled".
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "";

    /// <summary>
    /// Label "p" and hook "frame" give "p.frame"; an empty label leaves "frame".
    /// </summary>
    private void Note(string hook) => Journal.Add(Label.Length == 0 ? hook : $"{Label}.{hook}");

    protected internal override void OnCreated() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnFirstFrame() => Note("first");
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnLateFrame() => Note("late");
    protected internal override void OnDestroyed() => Note("destroyed");
    protected internal override void OnFocusChanged(bool focused) => Note(focused ? "focus" : "blur");
    protected internal override void OnPaused(bool paused) => Note(paused ? "pause" : "resume");
}
