using System.Numerics;

namespace Pindle.Engine;

/// <summary>One glyph of laid-out text: its top-left corner on the screen, size in pixels and colour.</summary>
public readonly record struct PlacedGlyph(int Codepoint, Vector2 Position, float Size, Color Color);
