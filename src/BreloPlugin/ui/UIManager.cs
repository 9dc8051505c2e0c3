using System.Globalization;
using Pindle.Engine;

namespace BreloPlugin.UI;

/// <summary>The app's single entry for native alert, consent and parental dialogs.</summary>
public class UIManager
{
    private readonly AndroidUI ui = new();
    private readonly Random _random;

    public UIManager(Random? random = null) => _random = random ?? Random.Shared;

    private static EngineLog Errors => World.Current!.Log;

    public void showDialog(string title, string message, string[]? buttons, AlertHandler? handler)
    {
        if (buttons is not { Length: > 0 })
        {
            Errors.Error("Alert requires at least 1 button");
            return;
        }
        var strings = new string[buttons.Length + 2];
        strings[0] = title;
        strings[1] = message;
        buttons.CopyTo(strings, 2);
        ui.showDialog(strings, handler);
    }

    /// <summary>
    /// Asks a grown-up an arithmetic question (a number from 10 to 19 plus one from 0 to 9) before an outbound
    /// link. The handler hears once: true for the right sum, false for a wrong one or a cancel. The caller's
    /// numbers are not used: a child could answer them.
    /// </summary>
    public void showParentalDialog(int num1, int num2, string parentalGateMessage, ParentalHandler? handler)
    {
        if (handler is null)
        {
            Errors.Error("Parental dialog requires a handler!");
            return;
        }
        var first = _random.Next(10, 20);
        var second = _random.Next(0, 10);
        var answer = (first + second).ToString(CultureInfo.InvariantCulture);
        var question = string.Format(CultureInfo.InvariantCulture, "{0} + {1} =", first, second);
        var answered = false;
        ui.showParentalDialog([parentalGateMessage, question], typed =>
        {
            if (answered) return;
            answered = true;
            handler(typed == answer);
        });
    }

    public void showConsentDialog(string? serviceUrl, string? privacyUrl, AlertHandler? handler)
    {
        if (string.IsNullOrEmpty(serviceUrl))
        {
            Errors.Error("Consent alert requires a service url string!");
            return;
        }
        if (string.IsNullOrEmpty(privacyUrl))
        {
            Errors.Error("Consent alert requires a privacy url string!");
            return;
        }
        ui.showConsentDialog(serviceUrl, privacyUrl, handler);
    }

    public void showConsentUpdateDialog(string? url, string? status, AlertHandler? handler)
    {
        PluginManager.Log("UIManager");
        if (string.IsNullOrEmpty(url))
        {
            Errors.Error("Consent alert requires a url string!");
            return;
        }
        if (string.IsNullOrEmpty(status))
        {
            Errors.Error("Consent alert requires a status string!");
            return;
        }
        ui.showConsentUpdateDialog(url, status, handler);
    }
}
