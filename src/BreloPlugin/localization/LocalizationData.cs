using Pindle.Engine;

namespace BreloPlugin.Localization.CSV;

/// <summary>One table read for one language: parallel lists in file order, the entry at i belonging to ids[i].</summary>
public class LocalizationData
{
    public List<string> ids = [];
    public List<string> values = [];
    public List<Font?>? fonts;
    public List<Sprite?>? images;
    public List<string>? defaultValues;
    public List<Font?>? defaultFonts;
    public List<Sprite?>? defaultImages;
    public Font? defaultFont;
    public Font? defaultLanguageFont;
}
