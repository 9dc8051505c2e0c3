/*
 * Paints square surface textures by clearing a canvas to a base colour and scattering translucent
 * marks over it. Each method creates its own Random from the given seed and draws from it in a
 * fixed order, so adding, removing or reordering a draw shifts every mark after it.
 */
using System.Numerics;
using Pindle.Engine;

namespace Pindle.Content.Pictures;

/// <summary>Seamless-looking surface pictures for the 3D settings, scattered from a fixed seed.</summary>
public static class Patterns
{
    public static Painter Grass(int size, Color baseColor, Color blade, int seed)
    {
        var p = new Painter(size, size);
        p.Clear(baseColor);
        var random = new Random(seed);
        // The number of blades grows with the side, not the area, so doubling the size halves the
        // density: 1024 gives 2048 blades.
        for (var i = 0; i < size * 2; i++)
        {
            var c = new Vector2(random.NextSingle() * size, random.NextSingle() * size);
            p.Ellipse(c, new Vector2(1.5f + random.NextSingle() * 2, 5 + random.NextSingle() * 8), blade.WithAlpha(0.35f + random.NextSingle() * 0.4f));
        }
        // Integer division gives 64 flowers at size 1024 and none below 16. Indices 0, 3, 6 and so
        // on are pink, which makes 22 of the 64.
        for (var i = 0; i < size / 16; i++)
        {
            var c = new Vector2(random.NextSingle() * size, random.NextSingle() * size);
            p.Circle(c, 3 + random.NextSingle() * 4, i % 3 == 0 ? Palette.Pink : Palette.Star);
        }
        return p;
    }

    public static Painter Wool(int size, int seed)
    {
        var p = new Painter(size, size);
        p.Clear(Palette.Wool);
        var random = new Random(seed);
        for (var i = 0; i < size; i++)
        {
            var c = new Vector2(random.NextSingle() * size, random.NextSingle() * size);
            p.Ring(c, 6 + random.NextSingle() * 10, 2.5f, Color.FromBytes(225, 225, 215, 160));
        }
        return p;
    }

    public static Painter Planks(int size, Color wood, int seed)
    {
        var p = new Painter(size, size);
        p.Clear(wood);
        var random = new Random(seed);
        // Eight boards always fill the height: 128 pixels each at size 1024, 64 at 512. The seam
        // stays 3 pixels thick at either size.
        var plank = size / 8f;
        for (var i = 0; i < 8; i++)
        {
            p.RoundedRect(0, i * plank, size, 3, 1, Color.FromBytes(90, 20, 20, 160));
            for (var k = 0; k < 12; k++)
            {
                var c = new Vector2(random.NextSingle() * size, i * plank + random.NextSingle() * plank);
                p.Ellipse(c, new Vector2(18 + random.NextSingle() * 30, 2), Color.FromBytes(150, 30, 30, 90));
            }
        }
        return p;
    }
}
