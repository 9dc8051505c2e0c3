using System.Numerics;
using RL = Raylib_cs;

namespace Pindle.Engine;

/// <summary>Conversions to the graphics library's types. Its matrices are the transpose of System.Numerics' row-vector ones.</summary>
internal static class RaylibConvert
{
    public static RL.Color ToRaylib(this Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RL.Color(r, g, b, a);
    }

    public static RL.Rectangle ToRaylib(this Rect r) => new(r.X, r.Y, r.Width, r.Height);

    public static Matrix4x4 ToRaylib(this Matrix4x4 m) => Matrix4x4.Transpose(m);
}
