using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Engine.Presentation.Tests.NativePlugin;

/// <summary>
/// A headless world with the desktop plugin and its dialog overlay over a scene component that writes down every
/// back key, Backspace and typed text it sees; the dialogs' answers are kept in order.
/// </summary>
internal sealed class DialogScene : IDisposable
{
    public const string TermsUrl = "https://rhymes.example/terms_of_service.php";
    public const string PrivacyUrl = "https://rhymes.example/privacypolicy.php";

    public DialogScene(int width = 1280, int height = 720)
    {
        Ui = PresentationModule.Install(T.World);
        T.World.Screen.Resize(width, height);
        Plugin = DesktopBreloPluginClass.Install(T.World);
        Overlay = NativeDialogOverlay.Install(T.World, Plugin);
        Scene = T.Add<KeyWatcher>("Scene");
        T.Step();
    }

    public TestWorld T { get; } = new();
    public UiSystem Ui { get; }
    public DesktopBreloPlugin Plugin { get; }
    public NativeDialogOverlay Overlay { get; }
    public KeyWatcher Scene { get; }
    public List<string> Answers { get; } = [];
    public NativeDialog? Dialog => Plugin.Dialogs.Current;

    /// <summary>Shows a dialog by its kind's name: "consent", "alert" (a rating question) or "parental".</summary>
    public void Show(string kind)
    {
        var callback = new AnswerRecorder(Answers);
        switch (kind)
        {
            case "consent":
                Plugin.showConsentDialog(TermsUrl, PrivacyUrl, callback);
                break;
            case "alert":
                Plugin.showDialog(["Rate Us", "Loving this app? Please rate it 5 stars!", "Yes, I will!", "Ask me later"], callback);
                break;
            case "parental":
                Plugin.showParentalDialog(["Ask a grown-up to answer.", "14 + 3 ="], callback);
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    /// <summary>Taps the middle of the control showing the text, found as a script finds it.</summary>
    public void TapText(string text)
    {
        Assert.True(Overlay.TryFindText(text, out var centre), $"the dialog shows no \"{text}\"");
        T.Tap(centre);
    }

    public void Dispose() => T.Dispose();

    public sealed class KeyWatcher : Component
    {
        public List<string> Seen { get; } = [];

        protected override void OnFrame()
        {
            var input = World.Services.Get<InputState>();
            if (input.GetKeyDown(Key.Escape)) Seen.Add("Escape");
            if (input.GetKeyDown(Key.Backspace)) Seen.Add("Backspace");
            if (input.TypedText.Length > 0) Seen.Add("typed " + input.TypedText.ToString());
        }
    }

    private sealed class AnswerRecorder(List<string> answers) : NativeProxy("AlertViewCallback")
    {
        public void onButtonTapped(string result) => answers.Add(result);
    }
}
