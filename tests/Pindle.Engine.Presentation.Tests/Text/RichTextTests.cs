/*
 * Pins down how RichText.Parse splits markup into plain text, a style for each plain character and
 * a list of links. Tags it does not recognise, or whose colour it cannot read, stay in the text
 * together with their closing tags.
 */
using Pindle.Engine;

namespace Pindle.Engine.Presentation.Tests.Text;

public class RichTextTests
{
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a <u>b</u> c", "a b c")]
    [InlineData("<color=red>x</color><color=#00ff00>y</color>", "xy")]
    [InlineData("<link=\"https://a.example/?q=1\">go</link>", "go")]
    [InlineData("<b>kept</b> <color=nope>too</color> 2 < 3", "<b>kept</b> <color=nope>too</color> 2 < 3")]
    public void Markup_is_taken_out_and_unknown_tags_stay_as_written(string markup, string plain)
    {
        Assert.Equal(plain, RichText.Parse(markup).Plain);
    }

    [Fact]
    public void Each_character_carries_its_colour_underline_and_link()
    {
        var text = RichText.Parse("a<color=#2f6fe0><u>b<link=\"L1\">c</link></u>d</color><link=L2>e</link>");

        Assert.Equal("abcde", text.Plain);
        Assert.Equal(["L1", "L2"], text.Links);
        Assert.Equal(TextStyle.Plain, text.Styles[0]);
        // TextStyle holds colour, underline and an index into Links, with -1 for no link. 'b'
        // comes before the link opens, 'c' has index 0, and 'e', after the colour has closed, has
        // a null colour and index 1.
        Assert.Equal(new TextStyle(Color.FromBytes(0x2f, 0x6f, 0xe0), true, -1), text.Styles[1]);
        Assert.Equal(new TextStyle(Color.FromBytes(0x2f, 0x6f, 0xe0), true, 0), text.Styles[2]);
        Assert.Equal(new TextStyle(Color.FromBytes(0x2f, 0x6f, 0xe0), false, -1), text.Styles[3]);
        Assert.Equal(new TextStyle(null, false, 1), text.Styles[4]);
    }

    [Fact]
    public void With_rich_text_off_the_markup_is_shown()
    {
        Assert.Equal("<u>x</u>", RichText.Parse("<u>x</u>", rich: false).Plain);
    }
}
