namespace Pindle.Engine;

public enum CurveInterpolation
{
    /// <summary>Straight from key to key.</summary>
    Linear,
    /// <summary>Each key's value holds until the next key.</summary>
    Step,
}
