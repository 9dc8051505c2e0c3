/*
 * Build lays the card out from top to bottom in card coordinates, with _y as the cursor: each
 * section places its elements at _y and then moves _y past itself and a gap. The height is known
 * only after the last section, so one offset then moves the elements to their place on the screen.
 * The sections read Scale, _cardWidth, _font and _metrics, which Build must set first. ControlAt
 * and FindText search the result. Elements are reused, so one kept from an earlier Build may since
 * show something else.
 */
using System.Numerics;

namespace Pindle.Engine;

/// <summary>
/// Where each piece of a native dialog goes on a screen of a given size: a card in the middle, sized in units of a
/// 720-pixel-high screen and scaled to fit the screen's height and width, holding the dialog's words, links, digit
/// pad and buttons. Needs no window, so headless runs and tests can find and tap its controls.
/// </summary>
public sealed class DialogLayout
{
    public const float ReferenceHeight = 720f;
    public const string DeleteLabel = "Delete";

    private const float CardWidth = 760f;
    private const float Padding = 40f;
    private const float Gap = 22f;
    private const float ScreenMargin = 16f;
    private const float TitleSize = 44f;
    private const float MessageSize = 28f;
    private const float LinkSize = 28f;
    private const float ButtonSize = 32f;
    private const float ButtonHeight = 84f;
    private const float MinButtonWidth = 200f;
    private const float QuestionSize = 48f;
    private const float KeySize = 36f;
    private const float KeyWidth = 84f;
    private const float KeyHeight = 72f;
    private const float KeyGap = 14f;

    private static readonly string[][] DigitRows = [["1", "2", "3", "4", "5"], ["6", "7", "8", "9", "0"]];

    /// <summary>
    /// Grows to the largest dialog built and is not emptied; _shown[i] is the same object as
    /// _pool[i].
    /// </summary>
    private readonly List<DialogElement> _pool = [];
    private readonly List<DialogElement> _shown = [];
    private IGlyphMetrics _metrics = ApproximateGlyphMetrics.Instance;
    private Font? _font;
    private float _cardWidth;
    /// <summary>
    /// Top of the next section, in pixels below the card's top edge.
    /// </summary>
    private float _y;

    /// <summary>The pieces in drawing order.</summary>
    public IReadOnlyList<DialogElement> Elements => _shown;

    public Rect Card { get; private set; }

    /// <summary>Screen pixels per unit of the reference screen.</summary>
    public float Scale { get; private set; } = 1f;

    public float CornerRadius => 36f * Scale;

    public void Build(NativeDialog dialog, int screenWidth, int screenHeight, Font? font, IGlyphMetrics metrics)
    {
        _shown.Clear();
        _metrics = metrics;
        _font = font;
        // The tighter direction wins: 1280 by 720 gives min(1.62, 1) = 1, while 396 by 720 gives
        // 396 / 792 = 0.5.
        Scale = Math.Min(screenWidth / (CardWidth + 2f * ScreenMargin), screenHeight / ReferenceHeight);
        _cardWidth = CardWidth * Scale;
        _y = Padding * Scale;
        switch (dialog.Kind)
        {
            case NativeDialogKind.Parental:
                // The title of a parental dialog is its question, so it is drawn by QuestionRow
                // beside the field and not as a heading.
                Words(dialog.Message, MessageSize);
                QuestionRow(dialog);
                DigitPad();
                break;
            default:
                Words(dialog.Title, TitleSize);
                Words(dialog.Message, MessageSize);
                if (dialog.Links.Count > 0) Links(dialog);
                break;
        }
        Buttons(dialog);
        // The last section has already added a Gap below itself; this turns it into the bottom
        // Padding.
        var height = _y + (Padding - Gap) * Scale;
        var offset = new Vector2((screenWidth - _cardWidth) * 0.5f, (screenHeight - height) * 0.5f);
        Card = new Rect(offset.X, offset.Y, _cardWidth, height);
        for (var i = 0; i < _shown.Count; i++) _shown[i].Move(offset);
    }

    /// <summary>Forgets the pieces, when no dialog is shown.</summary>
    public void Clear() => _shown.Clear();

    /// <summary>The topmost control under a screen point, or null.</summary>
    public DialogElement? ControlAt(Vector2 point)
    {
        // Goes backwards because later elements are drawn over earlier ones.
        for (var i = _shown.Count - 1; i >= 0; i--)
            if (_shown[i].IsControl && _shown[i].Rect.Contains(point)) return _shown[i];
        return null;
    }

    /// <summary>The piece showing exactly that text, else the first whose text contains it, or null.</summary>
    public DialogElement? FindText(string text)
    {
        // Each string contains the empty one, so without this the first element would match.
        if (text.Length == 0) return null;
        // A full pass for exact matches comes first, so that an exact label wins over an earlier
        // message that merely contains it.
        for (var i = 0; i < _shown.Count; i++)
            if (string.Equals(_shown[i].Text, text, StringComparison.Ordinal)) return _shown[i];
        for (var i = 0; i < _shown.Count; i++)
            if (_shown[i].Text.Contains(text, StringComparison.Ordinal)) return _shown[i];
        return null;
    }

    private void Words(string text, float size)
    {
        if (text.Length == 0) return;
        var inner = _cardWidth - 2f * Padding * Scale;
        var element = Next();
        // The height starts at 0 because wrapped text sets it from its line count; the cursor
        // below must therefore read it back from the element.
        element.Set(DialogElementKind.Text, text, new Rect((_cardWidth - inner) * 0.5f, _y, inner, 0f), size * Scale,
            Color.Clear, DialogColors.Ink, _font, _metrics, wrap: true);
        _y += element.Rect.Height + Gap * Scale;
    }

    private void Links(NativeDialog dialog)
    {
        var count = dialog.Links.Count;
        Span<float> widths = stackalloc float[count];
        for (var i = 0; i < count; i++) widths[i] = Measure(dialog.Links[i].Label, LinkSize) + 16f * Scale;
        var height = (LinkSize * TextLayout.LineHeightFactor + 12f) * Scale;
        // Row has shrunk the widths in place, but the gap and font size still need the factor.
        var fit = Row(widths, 48f * Scale, out var x);
        for (var i = 0; i < count; i++)
        {
            Next().Set(DialogElementKind.Link, dialog.Links[i].Label, new Rect(x, _y, widths[i], height), LinkSize * Scale * fit,
                Color.Clear, DialogColors.Link, _font, _metrics, link: i);
            x += widths[i] + 48f * Scale * fit;
        }
        _y += height + Gap * Scale;
    }

    private void QuestionRow(NativeDialog dialog)
    {
        // Question, answer field and delete key, in that order from the left; the extra units are
        // room around the measured words.
        Span<float> widths = [Measure(dialog.Title, QuestionSize) + 8f * Scale, 160f * Scale, Measure(DeleteLabel, MessageSize) + 44f * Scale];
        var gap = 18f * Scale;
        var fit = Row(widths, gap, out var x);
        var height = 80f * Scale;
        Next().Set(DialogElementKind.Text, dialog.Title, new Rect(x, _y, widths[0], height), QuestionSize * Scale * fit,
            Color.Clear, DialogColors.Ink, _font, _metrics);
        x += widths[0] + gap * fit;
        // The field is inset by 2 units and the delete key by 8 at top and bottom, so both stay
        // centred on the 80-unit row.
        Next().Set(DialogElementKind.Field, dialog.Typed, new Rect(x, _y + 2f * Scale, widths[1], height - 4f * Scale), QuestionSize * Scale * fit,
            DialogColors.Field, DialogColors.Ink, _font, _metrics);
        x += widths[1] + gap * fit;
        Next().Set(DialogElementKind.DeleteKey, DeleteLabel, new Rect(x, _y + 8f * Scale, widths[2], height - 16f * Scale), MessageSize * Scale * fit,
            DialogColors.DeleteKey, DialogColors.Ink, _font, _metrics);
        _y += height + Gap * Scale;
    }

    private void DigitPad()
    {
        Span<float> widths = stackalloc float[DigitRows[0].Length];
        foreach (var digits in DigitRows)
        {
            // Refilled for each row because Row scales the widths in place, and a shrink would
            // otherwise add up.
            widths.Fill(KeyWidth * Scale);
            var fit = Row(widths, KeyGap * Scale, out var x);
            foreach (var digit in digits)
            {
                Next().Set(DialogElementKind.DigitKey, digit, new Rect(x, _y, widths[0], KeyHeight * Scale), KeySize * Scale * fit,
                    DialogColors.Key, DialogColors.Ink, _font, _metrics);
                x += widths[0] + KeyGap * Scale * fit;
            }
            _y += (KeyHeight + KeyGap) * Scale;
        }
        // The last row left a KeyGap below itself; this widens it to the Gap that the next section
        // expects.
        _y += (Gap - KeyGap) * Scale;
    }

    private void Buttons(NativeDialog dialog)
    {
        var count = dialog.Buttons.Count;
        // An alert's button count comes from its caller, so longer lists go on the heap instead of
        // the stack.
        Span<float> widths = count <= 16 ? stackalloc float[count] : new float[count];
        for (var i = 0; i < count; i++) widths[i] = Math.Max(MinButtonWidth * Scale, Measure(dialog.Buttons[i], ButtonSize) + 64f * Scale);
        var gap = 28f * Scale;
        var fit = Row(widths, gap, out var x);
        var height = ButtonHeight * Scale;
        for (var i = 0; i < count; i++)
        {
            Next().Set(DialogElementKind.Button, dialog.Buttons[i], new Rect(x, _y, widths[i], height), ButtonSize * Scale * fit,
                ButtonColor(dialog, i), Color.White, _font, _metrics);
            x += widths[i] + gap * fit;
        }
        _y += height + Gap * Scale;
    }

    /// <summary>Agreeing and going on look bright, declining and cancelling calm; an alert's first choice is its bright one.</summary>
    private static Color ButtonColor(NativeDialog dialog, int index) => (dialog.Kind, dialog.Buttons[index]) switch
    {
        (NativeDialogKind.Consent, NativeDialog.AcceptButton) => DialogColors.Accept,
        (NativeDialogKind.Parental, NativeDialog.OkButton) => DialogColors.Primary,
        (NativeDialogKind.Alert, _) when index == 0 => DialogColors.Primary,
        _ => DialogColors.Secondary,
    };

    /// <summary>
    /// Shrinks a row of widths (in place) to fit inside the card's padding, and gives the left of the centred row;
    /// returns the factor it shrank by, for the gaps and the type.
    /// </summary>
    private float Row(Span<float> widths, float gap, out float left)
    {
        var total = 0f;
        foreach (var w in widths) total += w;
        var gaps = gap * (widths.Length - 1);
        var room = _cardWidth - 2f * Padding * Scale;
        // Rows are shrunk but not stretched. At scale 1 the room is 680: four buttons of 200 with
        // gaps of 28 need 884, so the factor is about 0.77 and each becomes about 154 wide.
        var fit = total + gaps > room ? room / (total + gaps) : 1f;
        for (var i = 0; i < widths.Length; i++) widths[i] *= fit;
        left = (_cardWidth - (total + gaps) * fit) * 0.5f;
        return fit;
    }

    /// <summary>
    /// Sums the advances at the size before any shrinking by Row. Going by runes counts a surrogate
    /// pair as one character.
    /// </summary>
    private float Measure(string text, float size)
    {
        var width = 0f;
        foreach (var rune in text.EnumerateRunes()) width += _metrics.Advance(_font, rune.Value, size * Scale);
        return width;
    }

    /// <summary>
    /// Hands out the first pooled element not yet shown, adding one if none is left. The order of
    /// calls becomes the drawing order, and the caller must Set the element, which still holds its
    /// previous content.
    /// </summary>
    private DialogElement Next()
    {
        if (_shown.Count == _pool.Count) _pool.Add(new DialogElement());
        var element = _pool[_shown.Count];
        _shown.Add(element);
        return element;
    }
}
