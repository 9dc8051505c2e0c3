/*
 * Checks link hit testing, alignment, wrapping and normalisation of label text. LabelAt pins a
 * label to a known screen spot, so expected hits can be worked out from glyph widths. Where exact
 * coordinates don't matter, CenterOf gives a word's screen point, which goes to LinkAt or Tap. The
 * wrapping test drives TextLayout directly, with no scene.
 */
using System.Numerics;
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Engine.Presentation.Tests.Text;

public class LabelTests
{
    private static Label LabelAt(UiScene scene, string text, Vector2 size, float fontSize = 20f, Alignment alignment = Alignment.UpperLeft)
    {
        var label = UiFactory.Label("Label", scene.Root, Vector2.Zero, size, text, fontSize, alignment);
        var rt = label.RectTransform!;
        // Anchors and pivot sit at the parent's top left and y points up, so (100, -50) puts the
        // label's corner at screen (100, 50) while the canvas scale is 1.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(100, -50);
        return label;
    }

    /// <summary>
    /// The line is 25 tall and spans y 50..75, so 76 falls below it; 123 lands on 'c', and 95 lies
    /// left of the label.
    /// </summary>
    [Theory]
    // Size 20, upper left at (100, 50): 'a' and 'b' advance 11 each, so the link covers x 100..122 on the first line.
    [InlineData(105f, 60f, "L")]
    [InlineData(121f, 60f, "L")]
    [InlineData(123f, 60f, null)]
    [InlineData(105f, 76f, null)]
    [InlineData(95f, 60f, null)]
    public void The_link_hit_test_finds_the_link_under_a_point(float x, float y, string? link)
    {
        using var scene = new UiScene();
        var label = LabelAt(scene, "<link=\"L\">ab</link>cd", new Vector2(400, 100));

        Assert.Equal(link, label.LinkAt(new Vector2(x, y)));
    }

    [Fact]
    public void Links_are_found_on_wrapped_lines_and_follow_the_canvas_scale()
    {
        using var scene = new UiScene();
        var label = LabelAt(scene, "Read the <link=\"rhymes\">nursery rhymes</link> or the <link=\"songs\">songs</link>", new Vector2(160, 200));

        Assert.True(label.Layout.LineCount > 1);
        Assert.Equal("rhymes", label.LinkAt(label.CenterOf("nursery")!.Value));
        Assert.Equal("songs", label.LinkAt(label.CenterOf("songs")!.Value));
        Assert.Null(label.LinkAt(label.CenterOf("Read")!.Value));

        // Doubling the screen doubles the canvas scale, so the word's centre moves and LinkAt has
        // to allow for the same scale to find the link.
        scene.World.Screen.Resize(2560, 1440);
        Assert.Equal("songs", label.LinkAt(label.CenterOf("songs")!.Value));
    }

    [Fact]
    public void A_click_on_a_link_opens_it_and_a_link_that_is_no_url_is_only_reported()
    {
        using var scene = new UiScene();
        var label = LabelAt(scene, "<link=\"https://example.com/a\">web</link> and <link=\"settings\">settings</link>", new Vector2(600, 60));
        var opener = label.SceneObject.AddComponent<LinkOpener>();
        var clicked = new List<string>();
        opener.OnLinkClicked.AddListener(clicked.Add);

        scene.T.Tap(label.CenterOf("web")!.Value);
        scene.T.Tap(label.CenterOf("settings")!.Value);
        scene.T.Tap(label.CenterOf("and")!.Value);

        // The listener hears of both links in tap order, but only the web address reaches the URL
        // opener; the tap on the plain "and" adds nothing.
        Assert.Equal(["https://example.com/a", "settings"], clicked);
        Assert.Equal(["https://example.com/a"], scene.T.UrlOpener.Urls);
    }

    /// <summary>
    /// The offsets are none, half or all of the free space, which is 334 - 34 = 300 across and 100
    /// - 25 = 75 down.
    /// </summary>
    [Theory]
    [InlineData(Alignment.UpperLeft, 0f, 0f)]
    [InlineData(Alignment.MiddleCenter, 150f, 37.5f)]
    [InlineData(Alignment.LowerRight, 300f, 75f)]
    public void Alignment_places_the_text_in_its_rectangle(Alignment alignment, float left, float top)
    {
        using var scene = new UiScene();
        // "mm" is 2 x 0.85 x 20 = 34 wide, one line is 25 tall; the rectangle is 334 x 100.
        var label = LabelAt(scene, "mm", new Vector2(334, 100), alignment: alignment);

        Assert.Equal(left, label.Layout.Glyphs[0].X, 3);
        Assert.Equal(top, label.Layout.Glyphs[0].Y, 3);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_breaks_a_word_longer_than_the_line()
    {
        var layout = new TextLayout();
        // Each 'a' advances 5.5 at size 10: eight fit in 44.
        layout.Build("aaa aaa aaaaaaaaaa\nb", null, 10f, new Vector2(44, 200), Alignment.UpperLeft, wrap: true, ApproximateGlyphMetrics.Instance);

        // Glyphs on a line share one Y, so grouping by it recovers the lines. "aaa aaa" takes 38.5
        // and the ten-letter word splits into 8 and 2; the space at which a line breaks leaves no
        // glyph.
        var lines = layout.Glyphs.ToArray().GroupBy(g => g.Y).Select(g => new string(g.Select(x => (char)x.Codepoint).ToArray())).ToArray();
        Assert.Equal(["aaa aaa", "aaaaaaaa", "aa", "b"], lines);
    }

    [Fact]
    public void Decomposed_text_is_normalised_before_it_is_laid_out()
    {
        using var scene = new UiScene();
        var label = LabelAt(scene, "Vie\u0302\u0323t", new Vector2(400, 60));

        // The two combining marks merge with the 'e' into one character, so six input characters
        // give four glyphs.
        Assert.Equal("Việt", label.PlainText);
        Assert.Equal(4, label.Layout.Glyphs.Length);
    }
}
