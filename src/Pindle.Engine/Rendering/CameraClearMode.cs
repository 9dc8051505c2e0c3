namespace Pindle.Engine;

public enum CameraClearMode
{
    /// <summary>Fill with the background colour before drawing.</summary>
    SolidColor,
    /// <summary>Clear only depth: draw over what earlier cameras drew.</summary>
    DepthOnly,
    /// <summary>Clear nothing.</summary>
    Nothing,
}
