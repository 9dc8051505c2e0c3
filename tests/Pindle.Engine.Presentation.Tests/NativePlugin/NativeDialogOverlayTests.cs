/*
 * Tests the dialog overlay from layout to answer: what it shows, how it takes taps and keys, and
 * what it draws. DialogScene shows a consent, alert or parental dialog, and the tests act on it
 * through injected input or TapText, which looks a control up by its text. Results are read from
 * the recorded answers, the overlay's layout and the painters that stand in for a screen. A
 * KeyWatcher beneath the overlay reveals any key or text that gets through to the scene.
 */
using System.Numerics;
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Engine.Presentation.Tests.NativePlugin;

public class NativeDialogOverlayTests
{
    /// <summary>
    /// Expected texts by dialog kind. The keys must be names that DialogScene.Show accepts, and the
    /// order within a list counts, because it is compared with the layout's elements one by one.
    /// </summary>
    private static readonly Dictionary<string, string[]> ShownTexts = new()
    {
        ["consent"] = ["Welcome!", "Before you start, please read and accept our Terms of Service and Privacy Policy.",
            "Terms of Service", "Privacy Policy", "Decline", "Accept"],
        ["alert"] = ["Rate Us", "Loving this app? Please rate it 5 stars!", "Yes, I will!", "Ask me later"],
        ["parental"] = ["Ask a grown-up to answer.", "14 + 3 =", "", "Delete", "1", "2", "3", "4", "5", "6", "7", "8", "9", "0", "Cancel", "OK"],
    };

    /// <summary>
    /// Crosses the 3 kinds with 6 screen sizes for 18 cases, among them a very wide, an upright and
    /// a very small screen, where a fixed layout would run off the edge.
    /// </summary>
    public static TheoryData<string, int, int> KindsOnScreens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var kind in ShownTexts.Keys)
            foreach (var (w, h) in new[] { (1280, 720), (640, 360), (1920, 1080), (2560, 720), (480, 800), (320, 240) })
                data.Add(kind, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(KindsOnScreens))]
    public void Every_piece_shows_in_reading_order_inside_a_card_on_the_screen_and_no_two_controls_overlap(string kind, int width, int height)
    {
        using var scene = new DialogScene(width, height);
        scene.Show(kind);

        Assert.True(scene.Overlay.IsShown);
        Assert.True(scene.Overlay.TryFindText(ShownTexts[kind][0], out _));
        var layout = scene.Overlay.Layout;
        var card = layout.Card;
        Assert.True(card.X >= 0 && card.Y >= 0 && card.X + card.Width <= width && card.Y + card.Height <= height, $"card {card} off a {width}x{height} screen");
        Assert.Equal(ShownTexts[kind], layout.Elements.Select(e => e.Text));
        foreach (var element in layout.Elements)
        {
            Assert.True(Inside(element.Rect, card), $"\"{element.Text}\" at {element.Rect} is outside the card {card}");
            // Glyphs are checked on their own because text can run out of the card even when its
            // element's rectangle lies inside.
            foreach (var glyph in element.Glyphs)
                Assert.True(card.Contains(glyph.Position), $"a glyph of \"{element.Text}\" at {glyph.Position} is outside the card {card}");
        }
        var controls = layout.Elements.Where(e => e.IsControl).ToList();
        // Starting j at i + 1 compares each pair once and never a control with itself.
        for (var i = 0; i < controls.Count; i++)
            for (var j = i + 1; j < controls.Count; j++)
                Assert.False(Overlap(controls[i].Rect, controls[j].Rect), $"\"{controls[i].Text}\" overlaps \"{controls[j].Text}\"");
    }

    /// <summary>
    /// The expected answer comes first and the taps follow. Consent answers "1" or "0", an alert
    /// answers with the button's own text, and the parental dialog with the digits entered, right
    /// or wrong. For example 1, 7, Delete, 2 leaves "12", and a fifth digit is ignored, so 1 to 5
    /// gives "1234".
    /// </summary>
    [Theory]
    [InlineData("consent", "1", "Accept")]
    [InlineData("consent", "0", "Decline")]
    [InlineData("alert", "Yes, I will!", "Yes, I will!")]
    [InlineData("alert", "Ask me later", "Ask me later")]
    [InlineData("parental", "17", "1", "7", "OK")]
    [InlineData("parental", "12", "1", "7", "Delete", "2", "OK")]
    [InlineData("parental", "1234", "1", "2", "3", "4", "5", "OK")]
    [InlineData("parental", "", "4", "Cancel")]
    public void Tapping_the_controls_answers_the_dialog_once_and_closes_it(string kind, string answer, params string[] taps)
    {
        using var scene = new DialogScene();
        scene.Show(kind);

        foreach (var text in taps) scene.TapText(text);

        // Comparing the whole list also catches a dialog that answers twice.
        Assert.Equal([answer], scene.Answers);
        Assert.Null(scene.Dialog);
        Assert.False(scene.Overlay.IsShown);
        Assert.Empty(scene.Overlay.Layout.Elements);
    }

    [Fact]
    public void The_field_shows_the_digits_typed_so_far()
    {
        using var scene = new DialogScene();
        scene.Show("parental");

        scene.TapText("1");
        scene.TapText("7");

        // Checks both the dialog's own value and the field element, since the layout must be
        // refreshed after a digit is typed.
        Assert.Equal("17", scene.Dialog!.Typed);
        Assert.Contains(scene.Overlay.Layout.Elements, e => e.Kind == DialogElementKind.Field && e.Text == "17");
    }

    [Theory]
    [InlineData("Terms of Service", DialogScene.TermsUrl)]
    [InlineData("Privacy Policy", DialogScene.PrivacyUrl)]
    public void A_consent_link_opens_its_page_with_the_system_and_the_dialog_stays(string link, string url)
    {
        using var scene = new DialogScene();
        scene.Show("consent");

        scene.TapText(link);

        Assert.Equal([url], scene.T.UrlOpener.Urls);
        Assert.Empty(scene.Answers);
        Assert.NotNull(scene.Dialog);
    }

    [Fact]
    public void A_press_that_slides_off_its_control_before_the_release_does_nothing()
    {
        using var scene = new DialogScene();
        scene.Show("consent");
        scene.Overlay.TryFindText("Accept", out var accept);
        scene.Overlay.TryFindText("Decline", out var decline);
        var input = scene.T.Input();

        input.InjectPointer(accept, down: true);
        scene.T.Step();
        // The release lands on another control, so neither the pressed one nor the one under the
        // release may answer.
        input.InjectPointer(decline, down: false);
        scene.T.Step();
        // A full tap 4 units in from the card's corner hits the card but no control, and must not
        // answer either.
        scene.T.Tap(scene.Overlay.Layout.Card.Min + new Vector2(4, 4));

        Assert.Empty(scene.Answers);
        Assert.NotNull(scene.Dialog);
    }

    [Theory]
    [InlineData("consent", "0")]
    [InlineData("alert", "Ask me later")]
    [InlineData("parental", "")]
    public void The_back_key_answers_the_dialog_and_the_scene_beneath_never_sees_it(string kind, string answer)
    {
        using var scene = new DialogScene();
        scene.Show(kind);

        scene.T.PressKey(Key.Escape);
        Assert.Equal([answer], scene.Answers);
        Assert.Empty(scene.Scene.Seen);

        // The first press closed the dialog, so the second must reach the scene; this also proves
        // that the watcher does record keys.
        scene.T.PressKey(Key.Escape);
        Assert.Equal(["Escape"], scene.Scene.Seen);
    }

    [Fact]
    public void Typed_digits_and_backspace_go_to_the_parental_field_and_not_to_the_scene()
    {
        using var scene = new DialogScene();
        scene.Show("parental");

        // The "x" is dropped and leaves "17", Backspace makes it "1", and the next digit makes it
        // "12".
        scene.T.Type("1x7");
        scene.T.PressKey(Key.Backspace);
        scene.T.Type("2");
        Assert.Equal("12", scene.Dialog!.Typed);
        scene.TapText("OK");

        Assert.Equal(["12"], scene.Answers);
        Assert.Empty(scene.Scene.Seen);
    }

    [Fact]
    public void Draws_a_veil_over_the_whole_screen_then_the_card_its_words_and_underlined_links()
    {
        using var scene = new DialogScene(960, 540);
        var painter = new RecordingPainter();
        // Drawing with no dialog open must paint nothing, or the overlay would cover the running
        // scene.
        scene.Overlay.Draw(painter, scene.T.World.Screen);
        Assert.Empty(painter.Shapes);

        scene.Show("consent");
        scene.Overlay.Draw(painter, scene.T.World.Screen);

        // The veil has to be the first shape, since anything painted before it would be dimmed
        // along with the scene.
        Assert.Equal(("rect", new Rect(0, 0, 960, 540), DialogColors.Veil), painter.Shapes[0]);
        Assert.Contains(painter.Shapes, s => s.Rect == scene.Overlay.Layout.Card && s.Color == DialogColors.Card);
        // The painter's glyph text holds no spaces, so the words of a link are run together here.
        foreach (var text in new[] { "Welcome!", "TermsofService", "PrivacyPolicy", "Decline", "Accept" })
            Assert.Contains(text, painter.GlyphText);
        var terms = scene.Overlay.Layout.Elements.Single(e => e.Text == "Terms of Service").Rect;
        // The underline is looked for as a plain rectangle in the link colour within the link's
        // own bounds.
        Assert.Contains(painter.Shapes, s => s is { Kind: "rect" } && s.Color == DialogColors.Link && Inside(s.Rect, terms));
        // The message above the links also contains the words "Terms of Service" and "Privacy
        // Policy". No link-coloured glyph may lie above the link row, so those words must not look
        // like links.
        Assert.All(painter.Glyphs.Where(g => g.Color == DialogColors.Link), g => Assert.True(g.Position.Y >= terms.Y));
    }

    [Fact]
    public void A_control_held_down_is_drawn_darker()
    {
        using var scene = new DialogScene();
        scene.Show("consent");
        scene.Overlay.TryFindText("Accept", out var accept);
        // Pressed but not released, which keeps the control in its held state while it is drawn.
        scene.T.Input().InjectPointer(accept, down: true);
        scene.T.Step();
        var painter = new RecordingPainter();

        scene.Overlay.Draw(painter, scene.T.World.Screen);

        Assert.Contains(painter.Shapes, s => s.Color == DialogColors.Pressed(DialogColors.Accept) && s.Rect.Contains(accept));
        // The normal colour must be gone at that spot, so the darker one replaces it and is not
        // just added.
        Assert.DoesNotContain(painter.Shapes, s => s.Color == DialogColors.Accept && s.Rect.Contains(accept));
    }

    [Fact]
    public void The_layout_follows_the_screen_when_it_is_resized()
    {
        using var scene = new DialogScene();
        scene.Show("consent");
        scene.Overlay.TryFindText("Accept", out var before);

        scene.T.World.Screen.Resize(640, 360);
        scene.Overlay.TryFindText("Accept", out var after);
        scene.T.Tap(after);

        // Both sides of the screen are halved from 1280 x 720 to 640 x 360, so the button's centre
        // is halved too. The tap there shows that hit testing moved along with the layout.
        Assert.Equal(before * 0.5f, after);
        Assert.Equal(["1"], scene.Answers);
    }

    [Fact]
    public void A_script_waits_for_the_dialogs_text_and_clicks_it()
    {
        using var scene = new DialogScene();
        var script = Script.Parse("waitfor text \"Accept\" 2\nclicktext \"Accept\"\nexpect notext \"Welcome!\"");
        var runner = ScriptRunner.Install(scene.T.World, script, scene.T.DataDir, _ => { });
        // Lets the script run for ten frames with no dialog, so that its first step really has to
        // wait.
        scene.T.Step(10);

        scene.Show("consent");
        scene.T.StepUntil(() => runner.IsFinished);

        Assert.True(runner.Passed, string.Join("; ", runner.Failures));
        Assert.Equal(["1"], scene.Answers);
    }

    [Theory]
    [InlineData("consent")]
    [InlineData("parental")]
    public void A_shown_dialog_costs_no_allocation_per_frame(string kind)
    {
        using var scene = new DialogScene();
        scene.Show(kind);
        var painter = new CountingPainter();
        // Warms up before measuring: a few frames and one draw let work done only on first use
        // allocate outside the measured loop.
        scene.T.Step(3);
        scene.Overlay.Draw(painter, scene.T.World.Screen);

        // This counter covers the current thread only, and it takes in whatever the world's step
        // allocates as well as the overlay.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            scene.T.Step();
            scene.Overlay.Draw(painter, scene.T.World.Screen);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a false pass, since an overlay that drew nothing would allocate nothing.
        Assert.True(painter.Glyphs > 0);
    }

    /// <summary>
    /// Counts glyphs without storing them, because a painter that kept lists of what it drew would
    /// itself allocate in the measured loop.
    /// </summary>
    private sealed class CountingPainter : IPainter
    {
        public int Glyphs { get; private set; }
        public void FillRect(Rect rect, Color color) { }
        public void FillRoundedRect(Rect rect, float radius, Color color) { }
        public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) { }
        public void DrawTexture(Texture texture, Vector4 source, Rect dest, Color tint) { }
        public void DrawGlyphs(Font? font, ReadOnlySpan<PlacedGlyph> glyphs) => Glyphs += glyphs.Length;
        public void PushClip(Rect rect) { }
        public void PopClip() { }
    }

    /// <summary>
    /// Allows 0.01 on each side, so that float rounding does not fail a rectangle lying exactly on
    /// the edge.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f && inner.X + inner.Width <= outer.X + outer.Width + 0.01f
        && inner.Y + inner.Height <= outer.Y + outer.Height + 0.01f;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at x = 10 and another starting there give 10 &lt; 10, which is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
