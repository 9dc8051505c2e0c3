/*
 * Turns a string, with or without markup, into positioned glyphs and paints them with their
 * underlines. Refresh parses the text and builds the layout, and it runs before each use of
 * either, so public fields may be changed freely between calls. The layout stays in the
 * rectangle's own units; drawing and the point queries convert to pixels with PixelsPerUnit and
 * the top left of the screen rectangle. Glyphs point back to characters of the plain text through
 * CharIndex, which also selects their style.
 */
using System.Numerics;
using System.Text;

namespace Pindle.Engine;

/// <summary>
/// Text in a rectangle: font, size in canvas units, colour, alignment and word wrapping. With <see cref="RichText"/>
/// the text may hold &lt;u&gt;, &lt;color=...&gt; and &lt;link="ID"&gt;; <see cref="LinkAt"/> tells which link lies under a point.
/// </summary>
public sealed class Label : Graphic
{
    public string Text = "";
    public Font? Font;
    public float FontSize = 32f;
    public Alignment Alignment = Alignment.MiddleCenter;
    public bool Wrap = true;
    public bool RichText = true;

    private readonly TextLayout _layout = new();
    /// <summary>
    /// The Engine prefix is needed because the bool field RichText hides the type of that name in
    /// expressions.
    /// </summary>
    private RichText _parsed = Engine.RichText.Parse("");
    /// <summary>
    /// Reused between draws and grown by Refresh, so entries past the current count may be left
    /// from longer text.
    /// </summary>
    private PlacedGlyph[] _placed = [];
    /// <summary>
    /// Null until the first Refresh, which therefore parses even an empty text. The other _built
    /// fields record the inputs of the last layout.
    /// </summary>
    private string? _builtText;
    private bool _builtRich;
    private Font? _builtFont;
    private float _builtSize;
    private Vector2 _builtArea;
    private Alignment _builtAlignment;
    private bool _builtWrap;
    private IGlyphMetrics? _builtMetrics;
    private int _builtRevision;

    /// <summary>
    /// Lets presses pass to the graphic behind, such as a button's panel; LinkOpener turns this
    /// back on for labels with links.
    /// </summary>
    public Label() => RaycastTarget = false;

    /// <summary>The text as shown, without markup.</summary>
    public string PlainText
    {
        get
        {
            Refresh();
            return _parsed.Plain;
        }
    }

    /// <summary>Laid-out glyphs in canvas units from the rectangle's top left.</summary>
    public TextLayout Layout
    {
        get
        {
            Refresh();
            return _layout;
        }
    }

    /// <summary>The id of the link under a screen point, or null.</summary>
    public string? LinkAt(Vector2 screenPoint)
    {
        if (RectTransform is not { } rt) return null;
        Refresh();
        var rect = rt.ScreenRect;
        var k = PixelsPerUnit(rt);
        // Undoes the mapping used by Draw: with 1.5 pixels per unit, a point 30 pixels right of
        // the rectangle's left edge is at 20 units.
        var glyph = _layout.GlyphAt((screenPoint - rect.Min) / k);
        if (glyph < 0) return null;
        var link = _parsed.Styles[_layout.Glyphs[glyph].CharIndex].Link;
        return link >= 0 ? _parsed.Links[link] : null;
    }

    /// <summary>The screen centre of the first place the label shows a text (its first line there), or null.</summary>
    public Vector2? CenterOf(string text)
    {
        if (RectTransform is not { } rt) return null;
        Refresh();
        var at = _parsed.Plain.IndexOf(text, StringComparison.Ordinal);
        if (at < 0 || text.Length == 0) return null;
        var glyphs = _layout.Glyphs;
        var first = -1;
        var last = -1;
        for (var g = 0; g < glyphs.Length; g++)
        {
            var c = glyphs[g].CharIndex;
            // Only glyphs whose character lies in the match count, and the scan stops at the first
            // of them on another line.
            if (c < at || c >= at + text.Length) continue;
            if (first < 0) first = g;
            else if (glyphs[g].Y != glyphs[first].Y) break;
            last = g;
        }
        if (first < 0) return null;
        var k = PixelsPerUnit(rt);
        // Halfway between the first glyph's left edge and the last one's right edge: with X 10, X
        // 40 and Advance 12, the centre is at 31.
        var centre = new Vector2((glyphs[first].X + glyphs[last].X + glyphs[last].Advance) * 0.5f, glyphs[first].Y + _layout.LineHeight * 0.5f);
        return rt.ScreenRect.Min + centre * k;
    }

    /// <summary>Lays the text out again if anything it depends on changed; cheap when nothing did.</summary>
    private void Refresh()
    {
        var area = RectTransform?.LocalRect.Size ?? Vector2.Zero;
        // When real metrics are registered later, they differ from _builtMetrics and the layout is
        // rebuilt.
        var metrics = World.Services.TryGet<IGlyphMetrics>(out var m) ? m : ApproximateGlyphMetrics.Instance;
        if (!ReferenceEquals(_builtText, Text) || _builtRich != RichText)
        {
            // Composing first turns a letter and its combining accent into one character where
            // Unicode has one, so CharIndex and PlainText refer to the composed text.
            _parsed = Engine.RichText.Parse(Text.IsNormalized(NormalizationForm.FormC) ? Text : Text.Normalize(NormalizationForm.FormC), RichText);
            _builtText = Text;
            _builtRich = RichText;
            // Forces the rebuild below, as metrics is never null, even when font, size and area
            // are unchanged.
            _builtMetrics = null;
        }
        if (_builtMetrics == metrics && _builtRevision == metrics.Revision && _builtFont == Font && _builtSize == FontSize && _builtArea == area
            && _builtAlignment == Alignment && _builtWrap == Wrap) return;
        _layout.Build(_parsed.Plain, Font, FontSize, area, Alignment, Wrap, metrics);
        (_builtMetrics, _builtRevision, _builtFont, _builtSize, _builtArea, _builtAlignment, _builtWrap) =
            (metrics, metrics.Revision, Font, FontSize, area, Alignment, Wrap);
        if (_placed.Length < _layout.Glyphs.Length) _placed = new PlacedGlyph[_layout.Glyphs.Length];
    }

    /// <summary>
    /// Pixels per unit of the label's own rectangle: a canvas factor of 1.5 and a scale of 2 give
    /// 3. The X scale serves both directions, so glyphs keep their proportions.
    /// </summary>
    private static float PixelsPerUnit(RectTransform rt) => rt.CanvasScaleFactor * rt.CanvasScale.X;

    protected internal override void Draw(IPainter painter)
    {
        if (RectTransform is not { } rt || Text.Length == 0) return;
        Refresh();
        var rect = rt.ScreenRect;
        var k = PixelsPerUnit(rt);
        var glyphs = _layout.Glyphs;
        var baseColor = DrawColor;
        var count = 0;
        for (var i = 0; i < glyphs.Length; i++)
        {
            var g = glyphs[i];
            // Spaces paint nothing, so count can end below glyphs.Length and only that part of
            // _placed is passed on.
            if (g.Codepoint == ' ') continue;
            var style = _parsed.Styles[g.CharIndex];
            // A markup colour keeps its own hue but takes on the label's alpha, so fading the
            // label fades coloured words too.
            var color = style.Color is { } own ? own * new Color(1f, 1f, 1f, baseColor.A) : baseColor;
            _placed[count++] = new PlacedGlyph(g.Codepoint, rect.Min + new Vector2(g.X, g.Y) * k, FontSize * k, color);
        }
        painter.DrawGlyphs(Font, _placed.AsSpan(0, count));
        DrawUnderlines(painter, rect.Min, k, baseColor);
    }

    /// <summary>One bar under each stretch of underlined glyphs on a line.</summary>
    private void DrawUnderlines(IPainter painter, Vector2 origin, float k, Color baseColor)
    {
        var glyphs = _layout.Glyphs;
        // Never thinner than one pixel; at font size 32 and k 1 it is 2.24.
        var thickness = Math.Max(1f, FontSize * k * 0.07f);
        var i = 0;
        while (i < glyphs.Length)
        {
            var style = _parsed.Styles[glyphs[i].CharIndex];
            if (!style.Underline)
            {
                i++;
                continue;
            }
            var start = glyphs[i];
            var end = start;
            while (i + 1 < glyphs.Length && glyphs[i + 1].Y == start.Y && _parsed.Styles[glyphs[i + 1].CharIndex] == style) end = glyphs[++i];
            i++;
            var color = style.Color is { } own ? own * new Color(1f, 1f, 1f, baseColor.A) : baseColor;
            var y = origin.Y + (start.Y + FontSize * 0.9f) * k;
            painter.FillRect(new Rect(origin.X + start.X * k, y, (end.X + end.Advance - start.X) * k, thickness), color);
        }
    }
}
