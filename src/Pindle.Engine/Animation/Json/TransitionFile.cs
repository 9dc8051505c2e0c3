namespace Pindle.Engine;

/// <summary>A transition; without "from" it leaves any state.</summary>
internal sealed class TransitionFile
{
    public string? From { get; set; }
    public string To { get; set; } = "";
    public float Duration { get; set; }
    public float? ExitTime { get; set; }
    public List<ConditionFile> Conditions { get; set; } = [];
}
