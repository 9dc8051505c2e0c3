/*
 * Keeps an editable string and mirrors it into a label with a blinking caret. A press asks
 * UiSystem for focus; while this field holds it, each frame turns typed characters, Backspace and
 * Enter from InputState into new text. Text changes go through SetText, which raises
 * OnValueChanged, and losing focus comes back through EndEdit, which raises OnEndEdit. OnEnabled
 * must have run first, since it supplies the UiSystem.
 */
using System.Numerics;
using System.Text;

namespace Pindle.Engine;

/// <summary>
/// A one-line text box: a click focuses it, typed characters append, Backspace deletes, Enter or a click elsewhere
/// ends the edit. Shows its text in its label, or its placeholder while empty.
/// </summary>
public sealed class InputField : Component, IPointerHandler
{
    public const float CaretPeriod = 1f;

    public bool Interactable = true;
    public Label? TextLabel;
    public Graphic? Placeholder;

    /// <summary>At most this many characters; 0 for no limit.</summary>
    public int CharacterLimit;

    [SerializeField] private string _text = "";
    /// <summary>
    /// Both display strings are cached because Label compares its text by reference: a new string
    /// each frame would make it parse and lay out again.
    /// </summary>
    private string _shown = "";
    private string _shownWithCaret = "|";
    private UiSystem? _ui;

    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();

    public string Text
    {
        get => _text;
        set => SetText(value ?? "", notify: true);
    }

    public bool IsFocused => _ui?.Focused == this;

    protected internal override void OnEnabled()
    {
        _ui = UiSystem.Install(World);
        Show();
    }

    protected internal override void OnDisabled()
    {
        // Giving up focus raises OnEndEdit for a field disabled in mid-edit.
        if (IsFocused) _ui!.Focus(null);
    }

    void IPointerHandler.OnPointerPressed(Vector2 screenPoint)
    {
        if (Interactable) _ui?.Focus(this);
    }

    protected internal override void OnFrame()
    {
        if (!IsFocused) return;
        var input = World.Services.Get<InputState>();
        // Typing comes before Backspace, so in a shared frame Backspace deletes the character just
        // typed.
        if (input.TypedText.Length > 0) Type(input.TypedText);
        if (input.GetKeyDown(Key.Backspace) && _text.Length > 0) SetText(RemoveLast(_text), notify: true);
        if (input.GetKeyDown(Key.Enter))
        {
            _ui!.Focus(null);
            return;
        }
        Show();
    }

    /// <summary>Called by the UI system when focus moves away; <see cref="GainedFocus"/> when it arrives.</summary>
    internal void EndEdit()
    {
        Show();
        OnEndEdit.Invoke(_text, World.Log);
    }

    internal void GainedFocus() => Show();

    private void Type(ReadOnlySpan<char> typed)
    {
        var builder = new StringBuilder(_text);
        foreach (var c in typed)
            if (!char.IsControl(c)) builder.Append(c);
        var text = builder.ToString();
        if (CharacterLimit > 0 && text.Length > CharacterLimit) text = text[..CharacterLimit];
        SetText(text, notify: true);
    }

    /// <summary>
    /// Removes a surrogate pair as one: for "a" plus an emoji of two chars, last goes from 2 to 1
    /// and "a" remains. The text must not be empty.
    /// </summary>
    private static string RemoveLast(string text)
    {
        var last = text.Length - 1;
        if (last > 0 && char.IsLowSurrogate(text[last]) && char.IsHighSurrogate(text[last - 1])) last--;
        return text[..last];
    }

    private void SetText(string value, bool notify)
    {
        if (value == _text) return;
        _text = value;
        _shown = value;
        _shownWithCaret = value + "|";
        Show();
        if (notify && SceneObjectOrNull is not null) OnValueChanged.Invoke(value, World.Log);
    }

    private void Show()
    {
        // Catches a _text that was set without going through SetText, as by deserialization.
        if (!ReferenceEquals(_shown, _text))
        {
            _shown = _text;
            _shownWithCaret = _text + "|";
        }
        // The caret is lit in the first half of each period: on at 3.2 s, off at 3.7 s.
        var caretOn = IsFocused && World.Time.Time % CaretPeriod < CaretPeriod * 0.5;
        if (TextLabel is not null)
        {
            TextLabel.RichText = false;
            TextLabel.Text = caretOn ? _shownWithCaret : _shown;
        }
        if (Placeholder is not null) Placeholder.Enabled = _text.Length == 0 && !IsFocused;
    }
}
