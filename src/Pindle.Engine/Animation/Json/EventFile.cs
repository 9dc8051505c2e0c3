namespace Pindle.Engine;

/// <summary>An event; at most one of the argument fields is set.</summary>
internal sealed class EventFile
{
    public float Time { get; set; }
    public string Function { get; set; } = "";
    public string? String { get; set; }
    public int? Int { get; set; }
    public float? Float { get; set; }
}
