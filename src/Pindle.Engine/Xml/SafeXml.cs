using System.Xml;

namespace Pindle.Engine;

/// <summary>
/// Reads XML that came from a server. Document type definitions are refused and nothing outside the text is
/// ever fetched, so a hostile document can neither expand entities without end nor reach into files or the network.
/// </summary>
public static class SafeXml
{
    private static readonly XmlReaderSettings Settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
    };

    /// <summary>The document, or null after one error line naming <paramref name="source"/>.</summary>
    public static XmlDocument? Parse(string text, string source, EngineLog log)
    {
        try
        {
            var document = new XmlDocument { XmlResolver = null };
            using var reader = XmlReader.Create(new StringReader(text), Settings);
            document.Load(reader);
            return document;
        }
        catch (XmlException e)
        {
            log.Error($"XML from {source} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The body of a finished request as XML; null when it failed (it logged that) or is not XML.</summary>
    public static XmlDocument? Parse(WebRequest request, EngineLog log)
    {
        if (request.Error is not null) return null;
        if (request.Text is { } text) return Parse(text, request.Url, log);
        log.Error($"XML from {request.Url} cannot be read: {(request.IsDone ? "the body was saved to a file" : "the request has not finished")}.");
        return null;
    }
}
