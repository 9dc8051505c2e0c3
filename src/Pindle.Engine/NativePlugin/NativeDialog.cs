/*
 * Holds one dialog's state and turns a button tap or the back key into a result string for the
 * callback given at construction. Back picks a button and goes through Tap, which maps it to a
 * result by the dialog's kind and hands that to Answer. Digits gather in Typed only for a parental
 * dialog.
 */
namespace Pindle.Engine;

/// <summary>One dialog of the desktop plugin: what it shows and how it answers. It answers once.</summary>
public sealed class NativeDialog
{
    public const string AcceptButton = "Accept";
    public const string DeclineButton = "Decline";
    public const string OkButton = "OK";
    public const string CancelButton = "Cancel";
    public const string TermsLink = "Terms of Service";
    public const string PrivacyLink = "Privacy Policy";
    public const int MaxDigits = 4;

    private readonly Action<NativeDialog, string> _answer;

    internal NativeDialog(NativeDialogKind kind, string title, string message, IReadOnlyList<string> buttons,
        IReadOnlyList<(string Label, string Url)> links, Action<NativeDialog, string> answer)
    {
        Kind = kind;
        Title = title;
        Message = message;
        Buttons = buttons;
        Links = links;
        _answer = answer;
    }

    public NativeDialogKind Kind { get; }
    public string Title { get; }
    public string Message { get; }
    public IReadOnlyList<string> Buttons { get; }
    public IReadOnlyList<(string Label, string Url)> Links { get; }

    /// <summary>The digits typed into a parental dialog.</summary>
    public string Typed { get; private set; } = "";

    public bool IsAnswered { get; private set; }

    public void TypeDigit(char digit)
    {
        if (Kind != NativeDialogKind.Parental || !char.IsAsciiDigit(digit) || Typed.Length >= MaxDigits) return;
        // Makes a new string, so the overlay's reference comparison sees the change and lays the
        // dialog out again.
        Typed += digit;
    }

    public void DeleteDigit()
    {
        if (Typed.Length > 0) Typed = Typed[..^1];
    }

    /// <summary>The button with this title was tapped.</summary>
    public void Tap(string button)
    {
        if (IsAnswered || !Buttons.Contains(button)) return;
        // With 1 and 2 typed, a parental dialog reports "12" on OK and "" on Cancel.
        Answer(Kind switch
        {
            NativeDialogKind.Consent => button == AcceptButton ? "1" : "0",
            NativeDialogKind.Parental => button == OkButton ? Typed : "",
            _ => button,
        });
    }

    /// <summary>The back key: declines consent, cancels the parental question, and taps an alert's last button.</summary>
    public void Back()
    {
        if (IsAnswered) return;
        // Tap ignores titles missing from Buttons, so the chosen one must be listed; an alert
        // needs at least one button here.
        Tap(Kind switch
        {
            NativeDialogKind.Consent => DeclineButton,
            NativeDialogKind.Parental => CancelButton,
            _ => Buttons[^1],
        });
    }

    private void Answer(string result)
    {
        // Set before the callback runs, so a Tap or Back made from inside it returns at once.
        IsAnswered = true;
        _answer(this, result);
    }
}
