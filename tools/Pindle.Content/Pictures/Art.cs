/*
 * Composes each picture from Painter's shapes and returns the Painter, leaving the export to the
 * caller. Shapes cover what was drawn before them, so the order of calls is the stacking order,
 * from background to detail. Coordinates are pixels with y growing downwards, so a negative y
 * offset moves a part up. Many measures are fractions of the picture's size, but some details use
 * fixed pixels and do not scale with it. Thumbnails start from Frame, and the round icons from
 * RoundButton.
 */
using System.Numerics;
using Pindle.Engine;

namespace Pindle.Content.Pictures;

/// <summary>Every picture of the app, drawn in code.</summary>
public static class Art
{
    public static Painter TitleBackground(int w = 1280, int h = 720)
    {
        var p = new Painter(w, h);
        p.VerticalGradient(Palette.SkyTop, Palette.SkyBottom);
        p.Circle(new Vector2(w * 0.85f, h * 0.18f), h * 0.11f, Palette.Sun);
        p.Cloud(new Vector2(w * 0.18f, h * 0.2f), h * 0.08f, Palette.Cloud);
        p.Cloud(new Vector2(w * 0.55f, h * 0.12f), h * 0.06f, Palette.Cloud);
        // The hills are ellipses centred below the picture, so only their tops show; this one
        // peaks at 1.05 - 0.35 = 0.7 of the height.
        p.Ellipse(new Vector2(w * 0.25f, h * 1.05f), new Vector2(w * 0.55f, h * 0.35f), Palette.GrassDark);
        p.Ellipse(new Vector2(w * 0.8f, h * 1.1f), new Vector2(w * 0.6f, h * 0.38f), Palette.Grass);
        for (var i = 0; i < 7; i++)
        {
            // Seven dots run from 0.08 to 0.92 of the width, every second one 12 pixels lower.
            var x = w * (0.08f + i * 0.14f);
            p.Circle(new Vector2(x, h * 0.9f + (i % 2) * 12), 10, i % 2 == 0 ? Palette.Pink : Palette.Star);
        }
        return p;
    }

    public static Painter MenuBackground(int w = 1280, int h = 720)
    {
        var p = new Painter(w, h);
        p.VerticalGradient(Color.FromBytes(255, 236, 210), Color.FromBytes(255, 205, 225));
        var seeds = new[] { 0.07f, 0.21f, 0.33f, 0.48f, 0.62f, 0.77f, 0.91f };
        for (var i = 0; i < seeds.Length; i++)
        {
            // The remainder scatters the heights without a random source, which keeps the output
            // repeatable: 0, 7, 4, 1, 8, 5, 2 over 14, so stars lie between 0.1 and about 0.67 of
            // the height.
            var c = new Vector2(w * seeds[i], h * (0.1f + (i * 37 % 10) / 14f));
            p.Polygon(Painter.Star(c, 16, 7), Color.FromBytes(255, 255, 255, 150));
        }
        p.Ellipse(new Vector2(w * 0.5f, h * 1.12f), new Vector2(w * 0.8f, h * 0.3f), Palette.Mint);
        return p;
    }

    public static Painter StarThumbnail(int w = 360, int h = 270)
    {
        var p = Frame(w, h, Palette.NightTop, Palette.NightBottom);
        // The remainders scatter the dots repeatably; at the default size x runs from 20 to 339
        // and y stays between 20 and 154, in the upper part of the sky.
        for (var i = 0; i < 12; i++)
            p.Circle(new Vector2(20 + i * 29 % w, 20 + i * 53 % (h / 2)), 2.5f, Palette.White);
        p.Polygon(Painter.Star(new Vector2(w / 2f, h * 0.5f), h * 0.34f, h * 0.16f), Palette.Star);
        // Sits slightly below the star's centre and must follow the star, which would otherwise
        // cover it.
        Face(p, new Vector2(w / 2f, h * 0.52f), h * 0.06f);
        return p;
    }

    public static Painter LambThumbnail(int w = 360, int h = 270)
    {
        var p = Frame(w, h, Palette.SkyTop, Palette.SkyBottom);
        p.RoundedRect(0, h * 0.65f, w, h * 0.35f, 0, Palette.Grass);
        var body = new Vector2(w * 0.5f, h * 0.58f);
        // Offsets from the body's centre; circles of radius 30 this close together merge into one
        // fleece.
        foreach (var (dx, dy) in new[] { (-40, 0), (-20, -18), (5, -22), (30, -15), (42, 4), (20, 14), (-15, 16) })
            p.Circle(body + new Vector2(dx, dy), 30, Palette.Wool);
        p.Ellipse(body + new Vector2(70, -20), new Vector2(24, 20), Palette.Ink);
        p.Circle(body + new Vector2(76, -26), 4, Palette.White);
        // Subtracting 5 centres each 10-pixel leg on its offset. The legs end 56 pixels below the
        // body's centre, which at the default size is on the grass.
        foreach (var dx in new[] { -35, -12, 15, 38 })
            p.RoundedRect(body.X + dx - 5, body.Y + 22, 10, 34, 5, Palette.Ink);
        p.Circle(new Vector2(w * 0.15f, h * 0.2f), 28, Palette.Sun);
        return p;
    }

    public static Painter FarmThumbnail(int w = 360, int h = 270)
    {
        var p = Frame(w, h, Palette.SkyTop, Palette.SkyBottom);
        p.RoundedRect(0, h * 0.7f, w, h * 0.3f, 0, Palette.Grass);
        var barn = new Vector2(w * 0.35f, h * 0.45f);
        // The roof is 160 wide over a wall of 140, so the eaves overhang by 10 on each side.
        p.Polygon([barn + new Vector2(-80, 0), barn + new Vector2(0, -70), barn + new Vector2(80, 0)], Color.FromBytes(150, 40, 40));
        p.RoundedRect(barn.X - 70, barn.Y, 140, 110, 4, Palette.Barn);
        p.RoundedRect(barn.X - 25, barn.Y + 40, 50, 70, 4, Palette.White);
        // Inset by 5 at the sides and top but ending level with the white shape behind it, which
        // leaves a door frame with no sill.
        p.RoundedRect(barn.X - 20, barn.Y + 45, 40, 65, 3, Color.FromBytes(170, 50, 50));
        var cow = new Vector2(w * 0.75f, h * 0.68f);
        p.Ellipse(cow, new Vector2(46, 28), Palette.White);
        p.Circle(cow + new Vector2(-12, -6), 10, Palette.Ink);
        p.Circle(cow + new Vector2(18, 8), 8, Palette.Ink);
        p.Ellipse(cow + new Vector2(50, -20), new Vector2(20, 18), Palette.White);
        p.Ellipse(cow + new Vector2(58, -12), new Vector2(10, 7), Palette.Pink);
        foreach (var dx in new[] { -30, -10, 14, 32 })
            p.RoundedRect(cow.X + dx - 5, cow.Y + 18, 10, 26, 4, Palette.Ink);
        return p;
    }

    public static Painter MysteryThumbnail(int w = 360, int h = 270)
    {
        var p = Frame(w, h, Palette.Violet, Palette.Pink);
        var box = new Vector2(w / 2f, h * 0.58f);
        p.RoundedRect(box.X - 70, box.Y - 40, 140, 100, 10, Palette.Orange);
        p.RoundedRect(box.X - 80, box.Y - 60, 160, 30, 8, Palette.Coral);
        // Drawn after box and lid so that it crosses both, from the top of the lid to the bottom
        // of the box.
        p.RoundedRect(box.X - 10, box.Y - 60, 20, 120, 4, Palette.Star);
        p.Circle(box + new Vector2(-22, -72), 18, Palette.Star);
        p.Circle(box + new Vector2(22, -72), 18, Palette.Star);
        return p;
    }

    public static Painter Lock(int size = 96)
    {
        var p = new Painter(size, size);
        var c = new Vector2(size / 2f, size / 2f);
        // The shackle is a full ring; the body drawn next hides its lower part, so this order
        // matters.
        p.Ring(c + new Vector2(0, -size * 0.12f), size * 0.2f, size * 0.09f, Palette.Ink);
        p.RoundedRect(size * 0.2f, size * 0.4f, size * 0.6f, size * 0.45f, size * 0.08f, Palette.Orange);
        // The offset works out to 0.6 of the size from the top, just above the middle of the body.
        p.Circle(c + new Vector2(0, size * 0.6f - size / 2f), size * 0.06f, Palette.Ink);
        return p;
    }

    /// <summary>
    /// Base for the icons, which draw their symbol on top. The shadow is 0.04 lower than a disc of
    /// radius 0.46, so it just reaches the bottom edge at 0.5; a larger disc or offset would be cut
    /// off.
    /// </summary>
    public static Painter RoundButton(Color color, int size = 128)
    {
        var p = new Painter(size, size);
        var c = new Vector2(size / 2f, size / 2f);
        p.Circle(c + new Vector2(0, size * 0.04f), size * 0.46f, Color.FromBytes(0, 0, 0, 60));
        p.Circle(c, size * 0.46f, color);
        p.Ellipse(c + new Vector2(0, -size * 0.2f), new Vector2(size * 0.3f, size * 0.12f), Color.FromBytes(255, 255, 255, 70));
        return p;
    }

    public static Painter BackIcon(int size = 128)
    {
        var p = RoundButton(Palette.Coral, size);
        var c = new Vector2(size / 2f, size / 2f);
        p.Polygon([c + new Vector2(-size * 0.22f, 0), c + new Vector2(size * 0.05f, -size * 0.22f), c + new Vector2(size * 0.05f, size * 0.22f)], Palette.White);
        // The shaft starts at the centre while the arrowhead reaches 0.05 past it, and the overlap
        // leaves no seam between them.
        p.RoundedRect(c.X, c.Y - size * 0.08f, size * 0.2f, size * 0.16f, size * 0.04f, Palette.White);
        return p;
    }

    public static Painter SettingsIcon(int size = 128)
    {
        var p = RoundButton(Palette.Violet, size);
        var c = new Vector2(size / 2f, size / 2f);
        // Eight spikes with close radii, 0.3 and 0.22, read as a cog's teeth instead of a star.
        p.Polygon(Painter.Star(c, size * 0.3f, size * 0.22f, 8, 0), Palette.White);
        // The hole is painted in the button's colour, not cut out, so it must match the colour
        // passed to RoundButton.
        p.Circle(c, size * 0.1f, Palette.Violet);
        return p;
    }

    public static Painter CloseIcon(int size = 96)
    {
        var p = RoundButton(Palette.Coral, size);
        var c = new Vector2(size / 2f, size / 2f);
        var a = size * 0.22f;
        var t = size * 0.07f;
        // Corners are listed going round the bar; another order would make the outline cross
        // itself. The next polygon is its mirror image.
        p.Polygon([c + new Vector2(-a, -a + t), c + new Vector2(-a + t, -a), c + new Vector2(a, a - t), c + new Vector2(a - t, a)], Palette.White);
        p.Polygon([c + new Vector2(a, -a + t), c + new Vector2(a - t, -a), c + new Vector2(-a, a - t), c + new Vector2(-a + t, a)], Palette.White);
        return p;
    }

    public static Painter Spinner(int size = 128)
    {
        var p = new Painter(size, size);
        var c = new Vector2(size / 2f, size / 2f);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            // Opacity climbs from 60 to 228 in the direction of the angle, clockwise on screen,
            // and stays within a byte for eight dots; more than nine would overflow it.
            var alpha = (byte)(60 + i * 24);
            p.Circle(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * size * 0.36f, size * 0.08f, Color.FromBytes(255, 255, 255, alpha));
        }
        return p;
    }

    /// <summary>The end banner of the unlock video: an invitation to the maker's main rhymes app.</summary>
    public static Painter PopupBanner(int w = 1280, int h = 720)
    {
        var p = new Painter(w, h);
        p.VerticalGradient(Palette.Violet, Palette.Pink);
        for (var i = 0; i < 14; i++)
        {
            // Keeping only the fraction wraps positions back into the picture: for i = 8, 1.096
            // becomes 0.096 of the width.
            var c = new Vector2(w * ((i * 0.137f) % 1f), h * ((i * 0.291f) % 1f));
            // The size cycles through three steps, outer radius 22, 30, 38 with inner 10, 13, 16.
            p.Polygon(Painter.Star(c, 22 + i % 3 * 8, 10 + i % 3 * 3), Color.FromBytes(255, 240, 120, 200));
        }
        p.RoundedRect(w * 0.2f, h * 0.2f, w * 0.6f, h * 0.6f, 40, Color.FromBytes(255, 255, 255, 230));
        var c0 = new Vector2(w / 2f, h / 2f);
        p.Circle(c0, h * 0.16f, Palette.Coral);
        // The tip reaches further right than the back edge reaches left, which puts the triangle's
        // centre of mass almost on the circle's centre.
        p.Polygon([c0 + new Vector2(-h * 0.05f, -h * 0.08f), c0 + new Vector2(h * 0.09f, 0), c0 + new Vector2(-h * 0.05f, h * 0.08f)], Palette.White);
        foreach (var (dx, color) in new[] { (-0.22f, Palette.Star), (0.22f, Palette.Mint) })
            p.Polygon(Painter.Star(c0 + new Vector2(w * dx, 0), h * 0.1f, h * 0.045f), color);
        return p;
    }

    /// <summary>A soft rounded panel to put dialogs and buttons on.</summary>
    public static Painter Panel(Color color, int w = 512, int h = 256, float radius = 48)
    {
        // Both rectangles are 6 pixels shorter than the picture, so the shadow shows as a strip
        // below the panel and still fits.
        var p = new Painter(w, h);
        p.RoundedRect(0, 6, w, h - 6, radius, Color.FromBytes(0, 0, 0, 50));
        p.RoundedRect(0, 0, w, h - 6, radius, color);
        return p;
    }

    private static Painter Frame(int w, int h, Color top, Color bottom)
    {
        var p = new Painter(w, h);
        p.VerticalGradient(top, bottom);
        return p;
    }

    /// <summary>
    /// The size is half the distance between the eyes, and the other measures scale from it.
    /// </summary>
    private static void Face(Painter p, Vector2 centre, float size)
    {
        p.Circle(centre + new Vector2(-size, -size * 0.3f), size * 0.32f, Palette.Ink);
        p.Circle(centre + new Vector2(size, -size * 0.3f), size * 0.32f, Palette.Ink);
        p.Ellipse(centre + new Vector2(0, size * 0.7f), new Vector2(size * 0.6f, size * 0.3f), Palette.Coral);
    }
}
