/*
 * Keeps a float picture that shapes are blended into one after another, and converts it to bytes
 * only on export, so rounding errors do not build up between layers. Shape methods give Fill a
 * bounding box and a distance function in pixels, negative inside; Fill turns distance into
 * coverage and Blend mixes the colour in. VerticalGradient calls Blend directly, and Clear
 * overwrites pixels without blending.
 */
using System.Numerics;
using Pindle.Engine;
using StbImageWriteSharp;

namespace Pindle.Content.Pictures;

/// <summary>
/// Draws pictures into RGBA pixels with smooth edges: every shape is a signed distance, and a pixel's coverage is
/// how far inside it lies. Deterministic, so the same code always gives the same PNG bytes.
/// </summary>
public sealed class Painter
{
    /// <summary>
    /// Four floats per pixel, row by row from the top, with colour not multiplied by alpha. A new
    /// picture is all zeros, so it starts fully transparent.
    /// </summary>
    private readonly float[] _rgba;

    public Painter(int width, int height)
    {
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    public void Clear(Color color)
    {
        for (var i = 0; i < _rgba.Length; i += 4)
        {
            _rgba[i] = color.R;
            _rgba[i + 1] = color.G;
            _rgba[i + 2] = color.B;
            _rgba[i + 3] = color.A;
        }
    }

    /// <summary>A vertical gradient from top to bottom.</summary>
    public void VerticalGradient(Color top, Color bottom)
    {
        for (var y = 0; y < Height; y++)
        {
            // A picture one row high takes the top colour, avoiding a division of zero by zero.
            var c = Color.Lerp(top, bottom, Height == 1 ? 0 : y / (float)(Height - 1));
            for (var x = 0; x < Width; x++) Blend(x, y, c, 1f);
        }
    }

    public void Circle(Vector2 centre, float radius, Color color) =>
        Fill(centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius, color,
            p => Vector2.Distance(p, centre) - radius);

    public void Ellipse(Vector2 centre, Vector2 radii, Color color) =>
        Fill(centre.X - radii.X, centre.Y - radii.Y, centre.X + radii.X, centre.Y + radii.Y, color, p =>
        {
            var q = (p - centre) / radii;
            // An approximation, exact only for a circle: with radii 46 and 28, a point 1 pixel
            // past the long end measures about 0.6, so the edge is a little softer there. Both
            // radii must be above zero.
            return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
        });

    public void RoundedRect(float x, float y, float width, float height, float radius, Color color)
    {
        var centre = new Vector2(x + width / 2, y + height / 2);
        // The half size of the inner box that, grown by the radius, gives the shape. The radius
        // should be at most half the shorter side, or this turns negative.
        var half = new Vector2(width / 2 - radius, height / 2 - radius);
        Fill(x, y, x + width, y + height, color, p =>
        {
            var d = Vector2.Abs(p - centre) - half;
            // The first term measures outside the inner box, rounding the corners, and the second
            // inside it; one of them is zero at any point.
            return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
        });
    }

    /// <summary>A ring: the band between two radii.</summary>
    public void Ring(Vector2 centre, float radius, float thickness, Color color) =>
        Fill(centre.X - radius - thickness, centre.Y - radius - thickness, centre.X + radius + thickness,
            centre.Y + radius + thickness, color, p => MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness / 2);

    /// <summary>A filled convex or concave polygon (even-odd), such as a star.</summary>
    public void Polygon(IReadOnlyList<Vector2> points, Color color)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            (minX, minY) = (MathF.Min(minX, p.X), MathF.Min(minY, p.Y));
            (maxX, maxY) = (MathF.Max(maxX, p.X), MathF.Max(maxY, p.Y));
        }
        Fill(minX, minY, maxX, maxY, color, p => PolygonDistance(points, p));
    }

    /// <summary>
    /// Alternates outer and inner points, starting with an outer one at the given turn. The default
    /// turn points the first spike up, since y grows downwards; five spikes give ten points, 36
    /// degrees apart.
    /// </summary>
    public static Vector2[] Star(Vector2 centre, float outer, float inner, int spikes = 5, float turn = -MathF.PI / 2)
    {
        var points = new Vector2[spikes * 2];
        for (var i = 0; i < points.Length; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = turn + i * MathF.PI / spikes;
            points[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return points;
    }

    /// <summary>A soft cloud of overlapping circles.</summary>
    public void Cloud(Vector2 centre, float size, Color color)
    {
        Circle(centre + new Vector2(-size * 0.9f, size * 0.15f), size * 0.55f, color);
        Circle(centre + new Vector2(size * 0.9f, size * 0.15f), size * 0.55f, color);
        Circle(centre + new Vector2(-size * 0.35f, -size * 0.2f), size * 0.7f, color);
        Circle(centre + new Vector2(size * 0.35f, -size * 0.3f), size * 0.8f, color);
        // Its bottom, at 0.7 of the size, is level with that of the two outer circles (0.15 +
        // 0.55), which gives the cloud a flat base.
        RoundedRect(centre.X - size * 1.3f, centre.Y, size * 2.6f, size * 0.7f, size * 0.35f, color);
    }

    public Texture ToTexture(string name)
    {
        var bytes = new byte[_rgba.Length];
        // Clamped before the cast so that a value outside 0 to 1 saturates instead of wrapping to
        // an unrelated byte.
        for (var i = 0; i < bytes.Length; i++) bytes[i] = (byte)Math.Clamp(MathF.Round(_rgba[i] * 255f), 0f, 255f);
        return new Texture(Width, Height, bytes) { Name = name };
    }

    public byte[] ToPng()
    {
        var texture = ToTexture("");
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(texture.Pixels, Width, Height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    private void Fill(float x0, float y0, float x1, float y1, Color color, Func<Vector2, float> distance)
    {
        // The box is widened by a pixel for the soft edge and cut to the picture, so shapes may
        // lie partly or wholly outside it.
        var left = Math.Max(0, (int)MathF.Floor(x0) - 1);
        var top = Math.Max(0, (int)MathF.Floor(y0) - 1);
        var right = Math.Min(Width - 1, (int)MathF.Ceiling(x1) + 1);
        var bottom = Math.Min(Height - 1, (int)MathF.Ceiling(y1) + 1);
        for (var y = top; y <= bottom; y++)
        for (var x = left; x <= right; x++)
        {
            // Measured at the pixel's centre: a distance of 0 gives half coverage, 0.5 inside
            // gives full, and 0.5 outside gives none, so the edge is one pixel wide.
            var coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
            if (coverage > 0f) Blend(x, y, color, coverage);
        }
    }

    private void Blend(int x, int y, Color c, float coverage)
    {
        var i = (y * Width + x) * 4;
        var a = c.A * coverage;
        var keep = 1f - a;
        var outA = a + _rgba[i + 3] * keep;
        // Both layers are fully transparent here, and going on would divide by zero.
        if (outA <= 0f) return;
        // The three colours need the old alpha, so alpha must be stored last. Half coverage of an
        // opaque colour on an opaque pixel averages the two and leaves alpha at 1.
        _rgba[i] = (c.R * a + _rgba[i] * _rgba[i + 3] * keep) / outA;
        _rgba[i + 1] = (c.G * a + _rgba[i + 1] * _rgba[i + 3] * keep) / outA;
        _rgba[i + 2] = (c.B * a + _rgba[i + 2] * _rgba[i + 3] * keep) / outA;
        _rgba[i + 3] = outA;
    }

    /// <summary>
    /// Finds the squared distance to the nearest edge and, in the same pass, whether the point is
    /// inside. Needs at least one point, and neighbouring points must differ, or the projection
    /// divides zero by zero.
    /// </summary>
    private static float PolygonDistance(IReadOnlyList<Vector2> v, Vector2 p)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var inside = false;
        for (int i = 0, j = v.Count - 1; i < v.Count; j = i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            // Clamping keeps the nearest point on the edge itself, so past its ends the distance
            // is to a corner.
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            // Counts edges crossed by a ray to the right; an odd count means inside. The first
            // test skips horizontal edges, which protects the division, and counts a corner shared
            // by two edges consistently.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        return (inside ? -1f : 1f) * MathF.Sqrt(d);
    }
}
