namespace Pindle.Engine;

internal sealed class StateFile
{
    public string Name { get; set; } = "";
    public string? Clip { get; set; }
    public float Speed { get; set; } = 1f;

    /// <summary>Absent: as the clip loops.</summary>
    public bool? Loop { get; set; }
}
