/*
 * Builds the two legal pages as complete HTML strings. Each public method supplies only a title
 * and its paragraphs, and Page wraps them in the same skeleton.
 */
namespace Pindle.Content.Site;

/// <summary>The maker's web pages that the app links to: the terms of service and the privacy policy.</summary>
public static class Pages
{
    public static string Terms() => Page("Terms of Service",
        "Pindle is made for young children to enjoy nursery rhymes with a grown-up nearby.",
        "You may use the app for your family's personal, non-commercial enjoyment.",
        "Some buttons open store pages or the maker's pages outside the app; a grown-up should be nearby.",
        "Downloaded rhymes are kept on this device so they play again without a connection.");

    public static string Privacy() => Page("Privacy Policy",
        "Pindle collects no names, e-mail addresses or photos.",
        "The app keeps a few settings on this device: whether you accepted these terms, how often the menu was visited, and the rhymes you downloaded.",
        "Anonymous usage events are sent only in release builds and carry no personal information.",
        "Contact the maker through the store page if you have any question.");

    /// <summary>
    /// Title and paragraphs are inserted as they are, without HTML escaping, so text containing an
    /// ampersand or an angle bracket must be passed already escaped. The title is used twice, in
    /// the head and as the heading, and each paragraph gets its own p element in the order given.
    /// </summary>
    private static string Page(string title, params string[] paragraphs) =>
        "<!DOCTYPE html>\n<html lang=\"en\">\n<head><meta charset=\"utf-8\"><title>" + title + "</title></head>\n<body>\n<h1>" + title + "</h1>\n" +
        string.Concat(paragraphs.Select(p => "<p>" + p + "</p>\n")) + "</body>\n</html>\n";
}
