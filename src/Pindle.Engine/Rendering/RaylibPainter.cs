/*
 * Turns the painter calls into immediate library calls, converting rectangles and colours on the
 * way and fetching textures and atlases from the caches it is given. The only state of its own is
 * the clip stack, where each entry is already cut to the ones below it, so pushes and pops must
 * pair up.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Pindle.Engine;

/// <summary>2D drawing through the graphics library, for canvases and overlays.</summary>
internal sealed class RaylibPainter(GpuTextures textures, FontAtlases fonts) : IPainter
{
    private const int CornerSegments = 10;

    private readonly Stack<Rect> _clips = new();

    public void FillRect(Rect rect, Color color) => RL.Raylib.DrawRectangleRec(rect.ToRaylib(), color.ToRaylib());

    public void FillRoundedRect(Rect rect, float radius, Color color) =>
        RL.Raylib.DrawRectangleRounded(rect.ToRaylib(), Roundness(rect, radius), CornerSegments, color.ToRaylib());

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) =>
        RL.Raylib.DrawRectangleRoundedLinesEx(rect.ToRaylib(), Roundness(rect, radius), CornerSegments, thickness, color.ToRaylib());

    public void DrawTexture(Texture texture, Vector4 source, Rect dest, Color tint) =>
        RL.Raylib.DrawTexturePro(textures.Get(texture), new RL.Rectangle(source.X, source.Y, source.Z, source.W), dest.ToRaylib(),
            Vector2.Zero, 0f, tint.ToRaylib());

    public void DrawGlyphs(Font? font, ReadOnlySpan<PlacedGlyph> glyphs)
    {
        var atlas = fonts.For(font);
        foreach (var g in glyphs) atlas.Draw(g.Codepoint, g.Position, g.Size, g.Color.ToRaylib());
    }

    public void PushClip(Rect rect)
    {
        // Intersecting with the outer clip first keeps a child from drawing outside its parent.
        if (_clips.TryPeek(out var outer)) rect = Intersect(rect, outer);
        _clips.Push(rect);
        Scissor(rect);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        // The library holds one scissor rectangle and does not nest them, so the outer one has to
        // be set again.
        if (_clips.TryPeek(out var outer)) Scissor(outer);
        else RL.Raylib.EndScissorMode();
    }

    private static void Scissor(Rect r) =>
        RL.Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    /// <summary>
    /// The inner maximum stops the far corner falling before the near one: spans 0 to 10 and 20 to
    /// 30 give 20 to 20, an empty clip.
    /// </summary>
    private static Rect Intersect(Rect a, Rect b) => Rect.FromMinMax(Vector2.Max(a.Min, b.Min), Vector2.Max(Vector2.Max(a.Min, b.Min), Vector2.Min(a.Max, b.Max)));

    /// <summary>The library's roundness: the corner radius as a share of half the shorter side.</summary>
    private static float Roundness(Rect rect, float radius)
    {
        // A radius of 10 on a 100 by 40 rectangle gives 20 / 40 = 0.5; an empty rectangle gives 0,
        // avoiding a division by zero.
        var shorter = MathF.Min(rect.Width, rect.Height);
        return shorter <= 0f ? 0f : Math.Clamp(radius * 2f / shorter, 0f, 1f);
    }
}
