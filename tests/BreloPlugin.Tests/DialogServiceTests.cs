/*
 * Drives the dialog service through PluginManager.Instance.ui and checks both what is put on show
 * and what comes back to the caller. Each test first creates a PluginWorld, which installs the
 * plugin the hub talks to, and then plays the user on w.Dialog with Tap, Back or TypeDigit.
 * Answers are mostly collected in lists, so that a callback made twice, or in the wrong order,
 * fails the test as well as a wrong value.
 */
using BreloPlugin.UI;
using Pindle.Engine;

namespace BreloPlugin.Tests;

public class DialogServiceTests
{
    [Fact]
    public void An_alert_shows_title_message_and_buttons_and_reports_the_tapped_title()
    {
        using var w = new PluginWorld();
        var answers = new List<string>();
        PluginManager.Instance.ui.showDialog("Rate Us", "Loving this app?", ["Yes, I will!", "Ask me later"], answers.Add);

        var dialog = w.Dialog!;
        Assert.Equal((NativeDialogKind.Alert, "Rate Us", "Loving this app?"), (dialog.Kind, dialog.Title, dialog.Message));
        Assert.Equal(["Yes, I will!", "Ask me later"], dialog.Buttons);
        dialog.Tap("Yes, I will!");
        // The captured dialog was already answered by the first tap, so this one must be ignored;
        // otherwise answers would hold two titles.
        dialog.Tap("Ask me later");

        Assert.Equal(["Yes, I will!"], answers);
        Assert.Null(w.Dialog);
    }

    [Fact]
    public void Each_bad_argument_is_refused_with_its_own_error_and_nothing_is_shown()
    {
        using var w = new PluginWorld();
        var ui = PluginManager.Instance.ui;
        var called = false;

        ui.showDialog("t", "m", [], _ => called = true);
        // Both urls are empty here, yet only the service url error is expected, so the service url
        // is checked first and a refusal ends the call.
        ui.showConsentDialog("", "", _ => called = true);
        ui.showConsentDialog("https://terms", null, _ => called = true);
        ui.showConsentUpdateDialog("", "x", _ => called = true);
        ui.showConsentUpdateDialog("https://terms", "", _ => called = true);

        Assert.Null(w.Dialog);
        Assert.False(called);
        Assert.Equal(
            ["Alert requires at least 1 button", "Consent alert requires a service url string!",
             "Consent alert requires a privacy url string!", "Consent alert requires a url string!",
             "Consent alert requires a status string!"],
            w.T.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
    }

    [Theory]
    [InlineData("Accept", "1")]
    [InlineData("Decline", "0")]
    public void The_consent_dialog_links_both_pages_and_answers_one_or_zero(string button, string expected)
    {
        using var w = new PluginWorld();
        string? answer = null;
        PluginManager.Instance.ui.showConsentDialog("https://example.org/terms", "https://example.org/privacy", a => answer = a);

        var dialog = w.Dialog!;
        Assert.Equal([("Terms of Service", "https://example.org/terms"), ("Privacy Policy", "https://example.org/privacy")], dialog.Links);
        // Links count from 0, so 1 is the privacy page. Opening a link leaves the dialog up, which
        // is why the tap that follows can still answer it.
        w.Plugin.OpenLink(dialog, 1);
        dialog.Tap(button);

        Assert.Equal(expected, answer);
        Assert.Equal(["https://example.org/privacy"], w.T.UrlOpener.Urls);
    }

    [Fact]
    public void The_back_key_declines_consent_and_taps_an_alerts_last_button()
    {
        using var w = new PluginWorld();
        var answers = new List<string>();
        var ui = PluginManager.Instance.ui;
        ui.showConsentDialog("https://t", "https://p", answers.Add);
        // Asked for while the consent dialog is open, so it has to wait: the first Back answers
        // consent with "0", and only then does "Error" become the current dialog.
        ui.showDialog("Error", "Please try again later.", ["Ok"], answers.Add);

        w.Dialog!.Back();
        Assert.Equal("Error", w.Dialog!.Title);
        w.Dialog!.Back();

        Assert.Equal(["0", "Ok"], answers);
    }

    [Fact]
    public void A_tap_without_a_handler_only_logs()
    {
        using var w = new PluginWorld();
        PluginManager.Instance.ui.showDialog("t", "m", ["Ok"], null);
        w.Dialog!.Tap("Ok");
        Assert.Null(w.Dialog);
        Assert.Equal(0, w.T.Log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void The_parental_dialog_grants_only_the_right_sum_and_answers_once(bool rightAnswer, bool cancel, bool granted)
    {
        using var w = new PluginWorld();
        var answers = new List<bool>();
        PluginManager.Instance.ui.showParentalDialog(1, 2, "For Grown Ups Only", answers.Add);
        var dialog = w.Dialog!;
        Assert.Equal(NativeDialogKind.Parental, dialog.Kind);
        Assert.Equal("For Grown Ups Only", dialog.Message);
        // The sum is read back from the title, for example "14 + 7 =", because the test does not
        // choose the numbers.
        var question = System.Text.RegularExpressions.Regex.Match(dialog.Title, @"^(\d+) \+ (\d) =$");
        Assert.True(question.Success, dialog.Title);
        var (a, b) = (int.Parse(question.Groups[1].Value), int.Parse(question.Groups[2].Value));
        Assert.InRange(a, 10, 19);
        Assert.InRange(b, 0, 9);
        Assert.Empty(answers);

        // With 14 + 7 the right answer types 2 then 1, and the wrong one 2 then 2. Back after the
        // right digits must still give false.
        foreach (var digit in (rightAnswer ? a + b : a + b + 1).ToString()) dialog.TypeDigit(digit);
        if (cancel) dialog.Back();
        else dialog.Tap(NativeDialog.OkButton);
        // The dialog is already finished at this point, so a second answer in the list would show
        // that it reported twice.
        dialog.Tap(NativeDialog.OkButton);

        Assert.Equal([granted], answers);
    }
}
