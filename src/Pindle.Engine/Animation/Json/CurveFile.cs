namespace Pindle.Engine;

/// <summary>One curve: key times and, for each, the property's numbers (3 for vectors and angles, 4 for quaternions and colours, 1 for active).</summary>
internal sealed class CurveFile
{
    public string Path { get; set; } = "";
    public string Property { get; set; } = "";
    public string Interpolation { get; set; } = nameof(CurveInterpolation.Linear);
    public List<float> Times { get; set; } = [];
    public List<float[]> Values { get; set; } = [];
}
