/*
 * Checks what SafeXml.Parse returns and logs, both for a string and for a finished WebRequest.
 * Good markup must give a document that can be searched and walked; refused markup must give null
 * and one error line. The tests step a request until it is done before parsing it.
 */
using Pindle.Testing;

namespace Pindle.Engine.Data.Tests;

public sealed class SafeXmlTests(ServedFolder served) : IClassFixture<ServedFolder>
{
    /// <summary>
    /// The closing quotes set the indentation that is stripped, so the text starts directly with
    /// the XML declaration, which may not follow white space.
    /// </summary>
    private const string Catalogue = """
        <?xml version="1.0" encoding="utf-8"?>
        <catalogue version="3">
          <rhyme id="twinkle"><title>Twinkle Twinkle</title></rhyme>
          <rhyme id="baa"><title>Baa Baa Black Sheep</title></rhyme>
          <rhyme id="jack"><title>Jack and Jill</title></rhyme>
        </catalogue>
        """;

    [Fact]
    public void A_document_gives_its_elements_by_tag_and_path_and_its_children_in_order()
    {
        using var w = new DataWorld();

        var document = SafeXml.Parse(Catalogue, "the catalogue", w.World.Log);

        Assert.NotNull(document);
        Assert.Equal(3, document.GetElementsByTagName("rhyme").Count);
        Assert.Equal("Baa Baa Black Sheep", document.SelectSingleNode("/catalogue/rhyme[@id='baa']/title")?.InnerText);
        var ids = new List<string>();
        // White space between elements must not appear as child nodes: such a node has null
        // Attributes and would break this loop.
        foreach (System.Xml.XmlNode child in document.DocumentElement!.ChildNodes) ids.Add(child.Attributes!["id"]!.Value);
        Assert.Equal(["twinkle", "baa", "jack"], ids);
    }

    /// <summary>
    /// The cases are nested entity expansion, an external entity, an external DTD and mismatched
    /// tags. The first three are well formed, so it is the DOCTYPE that must be refused.
    /// </summary>
    [Theory]
    [InlineData("""<?xml version="1.0"?><!DOCTYPE a [<!ENTITY x "xxxxxxxx"><!ENTITY y "&x;&x;&x;&x;">]><a>&y;</a>""")]
    [InlineData("""<?xml version="1.0"?><!DOCTYPE a [<!ENTITY secret SYSTEM "file:///etc/hostname">]><a>&secret;</a>""")]
    [InlineData("""<?xml version="1.0"?><!DOCTYPE a SYSTEM "http://127.0.0.1:9/evil.dtd"><a/>""")]
    [InlineData("<a><b></a>")]
    public void A_document_type_definition_or_broken_markup_is_refused_with_one_error_line(string xml)
    {
        using var w = new DataWorld();

        Assert.Null(SafeXml.Parse(xml, "the server", w.World.Log));
        Assert.Equal(1, w.ErrorCount);
    }

    [Fact]
    public void A_downloaded_document_is_read_from_its_request()
    {
        using var w = new DataWorld();
        var request = WebRequest.Get(w.World, served.Serve("catalogue.xml", System.Text.Encoding.UTF8.GetBytes(Catalogue)));
        w.T.StepUntilReady(() => request.IsDone);

        var document = SafeXml.Parse(request, w.World.Log);

        Assert.Equal("3", document?.DocumentElement?.GetAttribute("version"));
    }

    [Fact]
    public void A_failed_request_gives_no_document_and_no_second_error_line()
    {
        using var w = new DataWorld();
        var request = WebRequest.Get(w.World, served.Url("missing.xml"));
        w.T.StepUntilReady(() => request.IsDone);

        Assert.Null(SafeXml.Parse(request, w.World.Log));
        // The one line comes from the failed request itself; Parse adds none.
        Assert.Equal(1, w.ErrorCount);
    }
}
