namespace Pindle.Engine;

/// <summary>A glyph placed by <see cref="TextLayout"/>: its cell's left and top from the rectangle's top left, its advance, and the index of its first character.</summary>
public readonly record struct LaidGlyph(int Codepoint, float X, float Y, float Advance, int CharIndex);
