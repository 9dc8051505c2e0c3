/*
 * Holds the colours that the painted pictures, the scene controls and the materials share, so
 * changing one value here recolours them together. Star, for example, tints the film's stars, two
 * thirds or so of the flowers in the grass pattern and the star material of the packed rhyme.
 * Channels are given as bytes from 0 to 255.
 */
using Pindle.Engine;

namespace Pindle.Content.Pictures;

/// <summary>The app's colours: soft, bright and friendly.</summary>
public static class Palette
{
    public static readonly Color SkyTop = Color.FromBytes(120, 200, 255);
    public static readonly Color SkyBottom = Color.FromBytes(210, 240, 255);
    public static readonly Color NightTop = Color.FromBytes(30, 36, 96);
    public static readonly Color NightBottom = Color.FromBytes(88, 70, 160);
    public static readonly Color Grass = Color.FromBytes(110, 200, 90);
    public static readonly Color GrassDark = Color.FromBytes(80, 170, 70);
    public static readonly Color Sun = Color.FromBytes(255, 214, 64);
    public static readonly Color Star = Color.FromBytes(255, 226, 90);
    /// <summary>
    /// The fourth byte is alpha: 235 of 255 is about 0.92, so a little of what lies behind shows
    /// through.
    /// </summary>
    public static readonly Color Cloud = Color.FromBytes(255, 255, 255, 235);
    public static readonly Color Coral = Color.FromBytes(255, 120, 110);
    public static readonly Color Pink = Color.FromBytes(255, 160, 200);
    public static readonly Color Mint = Color.FromBytes(120, 220, 190);
    public static readonly Color Violet = Color.FromBytes(160, 120, 230);
    public static readonly Color Orange = Color.FromBytes(255, 170, 60);
    public static readonly Color Barn = Color.FromBytes(210, 60, 60);
    public static readonly Color Wool = Color.FromBytes(250, 250, 245);
    public static readonly Color Ink = Color.FromBytes(60, 50, 80);
    public static readonly Color White = Color.White;
}
