using System.Numerics;

namespace Pindle.Engine;

/// <summary>
/// Draws the desktop plugin's current dialog above everything: a veil over the screen and a rounded card with the
/// dialog's words, links, digit pad and buttons. Taps on its controls answer the dialog or open a link; in the input
/// phase, digits and Backspace go to a parental dialog's field and the back key (Escape) calls the dialog's
/// <see cref="NativeDialog.Back"/>. While a dialog is shown those keys and the typing are taken, so the scene
/// beneath never sees them.
/// </summary>
public sealed class NativeDialogOverlay : IOverlay
{
    public const int DrawOrder = 100;

    private readonly World _world;
    private readonly DesktopBreloPlugin _plugin;
    private readonly UiSystem _ui;
    private NativeDialog? _builtFor;
    private string? _builtTyped;
    private int _builtWidth;
    private int _builtHeight;
    private Font? _builtFont;
    private IGlyphMetrics? _builtMetrics;
    private int _builtRevision;
    private readonly DialogLayout _layout = new();
    private DialogElement? _pressed;

    private NativeDialogOverlay(World world, DesktopBreloPlugin plugin, UiSystem ui)
    {
        _world = world;
        _plugin = plugin;
        _ui = ui;
    }

    /// <summary>Adds the overlay over the plugin's dialogs to the world's overlays; a second call returns the first.</summary>
    public static NativeDialogOverlay Install(World world, DesktopBreloPlugin plugin)
    {
        if (world.Services.TryGet<NativeDialogOverlay>(out var existing)) return existing;
        var ui = UiSystem.Install(world);
        var overlay = new NativeDialogOverlay(world, plugin, ui);
        world.Services.Add(overlay);
        ui.Overlays.Add(overlay);
        // After the input state has taken in this frame's keys, before anything of the scene reads them.
        world.AddStage(FramePhase.Input, overlay.TakeKeys);
        return overlay;
    }

    public bool IsShown => _plugin.Dialogs.Current is not null;

    public int Order => DrawOrder;

    /// <summary>The current dialog laid out on the world's screen, as it is drawn and tapped; empty when none is shown.</summary>
    public DialogLayout Layout
    {
        get
        {
            Refresh(_world.Screen);
            return _layout;
        }
    }

    public void Draw(IPainter painter, ScreenInfo screen)
    {
        if (!Refresh(screen)) return;
        var s = _layout.Scale;
        var card = _layout.Card;
        var radius = _layout.CornerRadius;
        painter.FillRect(new Rect(0f, 0f, screen.Width, screen.Height), DialogColors.Veil);
        painter.FillRoundedRect(card with { Y = card.Y + 10f * s }, radius, DialogColors.Shadow);
        painter.FillRoundedRect(card, radius, DialogColors.Card);
        painter.StrokeRoundedRect(card, radius, 5f * s, DialogColors.CardEdge);
        var elements = _layout.Elements;
        for (var i = 0; i < elements.Count; i++)
        {
            var element = elements[i];
            var corner = element.Kind is DialogElementKind.Button ? element.Rect.Height * 0.5f : 18f * s;
            element.Draw(painter, corner, 3f * s, element == _pressed);
        }
    }

    public void OnPointerPressed(Vector2 position) => _pressed = Refresh(_world.Screen) ? _layout.ControlAt(position) : null;

    public void OnPointerReleased(Vector2 position)
    {
        var pressed = _pressed;
        _pressed = null;
        if (pressed is null || !Refresh(_world.Screen) || _layout.ControlAt(position) != pressed) return;
        Activate(pressed, _plugin.Dialogs.Current!);
    }

    public bool TryFindText(string text, out Vector2 center)
    {
        center = default;
        if (!Refresh(_world.Screen) || _layout.FindText(text) is not { } element) return false;
        center = element.Rect.Center;
        return true;
    }

    private void Activate(DialogElement element, NativeDialog dialog)
    {
        switch (element.Kind)
        {
            case DialogElementKind.Button:
                dialog.Tap(element.Text);
                break;
            case DialogElementKind.Link:
                _plugin.OpenLink(dialog, element.Link);
                break;
            case DialogElementKind.DigitKey:
                dialog.TypeDigit(element.Text[0]);
                break;
            case DialogElementKind.DeleteKey:
                dialog.DeleteDigit();
                break;
        }
    }

    private void TakeKeys()
    {
        if (_plugin.Dialogs.Current is not { } dialog) return;
        var input = _ui.Input;
        if (dialog.Kind == NativeDialogKind.Parental)
        {
            foreach (var c in input.TypedText) dialog.TypeDigit(c);
            if (input.GetKeyDown(Key.Backspace)) dialog.DeleteDigit();
        }
        input.ConsumeTypedText();
        input.ConsumeKeyDown(Key.Backspace);
        input.ConsumeKeyDown(Key.Enter);
        if (!input.GetKeyDown(Key.Escape)) return;
        input.ConsumeKeyDown(Key.Escape);
        dialog.Back();
    }

    /// <summary>Lays the current dialog out again when it, its typed digits, the screen or the font changed; false when none is shown.</summary>
    private bool Refresh(ScreenInfo screen)
    {
        var dialog = _plugin.Dialogs.Current;
        if (dialog is null)
        {
            if (_builtFor is not null) _layout.Clear();
            _builtFor = null;
            _pressed = null;
            return false;
        }
        var metrics = _world.Services.TryGet<IGlyphMetrics>(out var m) ? m : ApproximateGlyphMetrics.Instance;
        var font = _ui.Fonts.Default;
        if (dialog == _builtFor && ReferenceEquals(dialog.Typed, _builtTyped) && screen.Width == _builtWidth && screen.Height == _builtHeight
            && font == _builtFont && metrics == _builtMetrics && metrics.Revision == _builtRevision) return true;
        if (dialog != _builtFor) _pressed = null;
        _layout.Build(dialog, screen.Width, screen.Height, font, metrics);
        (_builtFor, _builtTyped, _builtWidth, _builtHeight, _builtFont, _builtMetrics, _builtRevision) =
            (dialog, dialog.Typed, screen.Width, screen.Height, font, metrics, metrics.Revision);
        return true;
    }
}
