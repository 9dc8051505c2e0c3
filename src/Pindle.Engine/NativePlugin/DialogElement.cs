using System.Numerics;

namespace Pindle.Engine;

/// <summary>
/// One piece of a drawn native dialog in screen pixels: its rectangle, its words laid out once, and how it is
/// filled. Elements are kept and refilled between dialogs, so drawing one allocates nothing.
/// </summary>
public sealed class DialogElement
{
    private readonly TextLayout _layout = new();
    private PlacedGlyph[] _glyphs = [];
    private int _glyphCount;

    public DialogElementKind Kind { get; private set; }
    public Rect Rect { get; private set; }
    public string Text { get; private set; } = "";

    /// <summary>The link's index for a link, else -1.</summary>
    public int Link { get; private set; } = -1;

    public float FontSize { get; private set; }
    public Color Fill { get; private set; }
    public Color TextColor { get; private set; }
    public Font? Font { get; private set; }

    /// <summary>Whether a tap on it does something.</summary>
    public bool IsControl => Kind is DialogElementKind.Button or DialogElementKind.Link or DialogElementKind.DigitKey or DialogElementKind.DeleteKey;

    public ReadOnlySpan<PlacedGlyph> Glyphs => _glyphs.AsSpan(0, _glyphCount);

    /// <summary>Sets what it shows and lays the words out in its rectangle; wrapped text sets the height to its lines.</summary>
    internal void Set(DialogElementKind kind, string text, Rect rect, float fontSize, Color fill, Color textColor, Font? font,
        IGlyphMetrics metrics, bool wrap = false, int link = -1)
    {
        Kind = kind;
        Text = text;
        Link = link;
        FontSize = fontSize;
        Fill = fill;
        TextColor = textColor;
        Font = font;
        _layout.Build(text, font, fontSize, rect.Size, wrap ? Alignment.UpperCenter : Alignment.MiddleCenter, wrap, metrics);
        Rect = wrap ? rect with { Height = _layout.LineCount * _layout.LineHeight } : rect;
        Place();
    }

    /// <summary>Moves it by an offset, as the card is centred once its height is known.</summary>
    internal void Move(Vector2 offset)
    {
        Rect = Rect with { X = Rect.X + offset.X, Y = Rect.Y + offset.Y };
        Place();
    }

    internal void Draw(IPainter painter, float cornerRadius, float outline, bool pressed)
    {
        if (Fill.A > 0f)
        {
            painter.FillRoundedRect(Rect, cornerRadius, pressed ? DialogColors.Pressed(Fill) : Fill);
            if (outline > 0f) painter.StrokeRoundedRect(Rect, cornerRadius, outline, Color.Lerp(Fill, DialogColors.Ink, 0.35f));
        }
        if (_glyphCount > 0) painter.DrawGlyphs(Font, Glyphs);
        if (Kind == DialogElementKind.Link && _glyphCount > 0) Underline(painter);
    }

    private void Underline(IPainter painter)
    {
        var glyphs = _layout.Glyphs;
        var first = glyphs[0];
        var last = glyphs[^1];
        var y = Rect.Y + first.Y + FontSize * 0.95f;
        painter.FillRect(new Rect(Rect.X + first.X, y, last.X + last.Advance - first.X, Math.Max(1f, FontSize * 0.07f)), TextColor);
    }

    private void Place()
    {
        var laid = _layout.Glyphs;
        if (_glyphs.Length < laid.Length) _glyphs = new PlacedGlyph[laid.Length];
        _glyphCount = 0;
        for (var i = 0; i < laid.Length; i++)
        {
            if (laid[i].Codepoint == ' ') continue;
            _glyphs[_glyphCount++] = new PlacedGlyph(laid[i].Codepoint, Rect.Min + new Vector2(laid[i].X, laid[i].Y), FontSize, TextColor);
        }
    }
}
