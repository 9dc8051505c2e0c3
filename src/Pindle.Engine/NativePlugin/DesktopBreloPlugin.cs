namespace Pindle.Engine;

/// <summary>
/// The desktop edition of the maker's plugin instance: native alert, consent and parental dialogs drawn in our
/// window. Answers reach the caller's callback proxy on the frame thread, through its "onButtonTapped".
/// </summary>
public sealed class DesktopBreloPlugin(World world) : NativeObject
{
    public NativeDialogs Dialogs { get; } = new();

    public void showDialog(string[] strings, NativeProxy callback)
    {
        if (strings.Length < 3)
        {
            world.Log.Error("showDialog needs a title, a message and at least one button.");
            return;
        }
        Show(NativeDialogKind.Alert, strings[0], strings[1], strings[2..], [], callback);
    }

    public void showConsentDialog(string termsUrl, string privacyUrl, NativeProxy callback) =>
        Show(NativeDialogKind.Consent, "Welcome!",
            "Before you start, please read and accept our Terms of Service and Privacy Policy.",
            [NativeDialog.DeclineButton, NativeDialog.AcceptButton],
            [(NativeDialog.TermsLink, termsUrl), (NativeDialog.PrivacyLink, privacyUrl)], callback);

    public void showConsentUpdateDialog(string url, string status, NativeProxy callback) =>
        Show(NativeDialogKind.Consent, "Our terms have changed",
            "Please read and accept our updated Terms of Service and Privacy Policy.",
            [NativeDialog.DeclineButton, NativeDialog.AcceptButton],
            [(NativeDialog.TermsLink, url), (NativeDialog.PrivacyLink, url)], callback);

    /// <summary>Strings: the message, then the question.</summary>
    public void showParentalDialog(string[] strings, NativeProxy callback)
    {
        if (strings.Length < 2)
        {
            world.Log.Error("showParentalDialog needs a message and a question.");
            return;
        }
        Show(NativeDialogKind.Parental, strings[1], strings[0], [NativeDialog.CancelButton, NativeDialog.OkButton], [], callback);
    }

    /// <summary>Opens one of a consent dialog's links with the system.</summary>
    public void OpenLink(NativeDialog dialog, int link)
    {
        if (link >= 0 && link < dialog.Links.Count) world.Urls.Open(dialog.Links[link].Url);
    }

    private void Show(NativeDialogKind kind, string title, string message, string[] buttons,
        (string, string)[] links, NativeProxy callback)
    {
        Dialogs.Show(new NativeDialog(kind, title, message, buttons, links, (dialog, result) =>
        {
            Dialogs.Close(dialog);
            callback.Invoke(world.Log, "onButtonTapped", result);
        }));
    }
}
