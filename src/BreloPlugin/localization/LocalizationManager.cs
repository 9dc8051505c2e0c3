/*
 * Loads one table when the manager is constructed and answers lookups from memory afterwards. The
 * constructor finds the asset and passes it to LoadData, which has Read turn the text into the
 * parallel lists of LocalizationData and sets isReady only once that has succeeded. Lookups start
 * at IndexOf, whose position is valid in each list that is present. An unknown key and a table
 * that was not loaded both give -1 there, so both end in the caller's default.
 */
using System.Globalization;
using Pindle.Engine;

namespace BreloPlugin.Localization.CSV;

/// <summary>
/// Localised texts, fonts and images by key, in the device's language, from one comma-separated table in the
/// resource folder. Every lookup falls back to the first language, then to the caller's default.
/// </summary>
public class LocalizationManager
{
    private LocalizationData? localizationData;
    private bool isReady;

    public LocalizationManager()
    {
        var file = BreloPluginConfig.LOCALIZATION_FILE;
        if (string.IsNullOrEmpty(file)) return;
        var world = World.Current!;
        var csv = world.Services.TryGet<ResourceFolder>(out var resources) ? resources.Load<TextAsset>(file) : null;
        if (csv is not null) LoadData(csv);
    }

    public bool IsReady => isReady;

    public string GetLocalizedText(string id, string defaultValue)
    {
        var i = IndexOf(id);
        if (i < 0) return defaultValue;
        var data = localizationData!;
        var text = data.values[i];
        return text.Length > 0 ? text : FirstLanguageText(data, i);
    }

    /// <summary>
    /// The font comes from the same language as the text, so the glyphs suit it: the row's own font
    /// first, then that language's font from the fonts row. For a key that is not found, font is
    /// null.
    /// </summary>
    public string GetLocalizedText(string id, string defaultValue, out Font? font)
    {
        font = null;
        var i = IndexOf(id);
        if (i < 0) return defaultValue;
        var data = localizationData!;
        if (data.values[i].Length > 0)
        {
            font = data.fonts?[i] ?? data.defaultFont;
            return data.values[i];
        }
        // defaultFonts is null when the chosen language is the first one, and then fonts already
        // holds the first language's fonts. With no font column both are null and the
        // language-wide font is used.
        font = (data.defaultFonts ?? data.fonts)?[i] ?? data.defaultLanguageFont;
        return FirstLanguageText(data, i);
    }

    public Sprite? GetLocalizedImage(string id, Sprite? defaultSprite)
    {
        var i = IndexOf(id);
        if (i < 0 || localizationData!.images is null) return defaultSprite;
        var data = localizationData;
        return data.images[i] ?? (data.defaultImages ?? data.images)[i] ?? defaultSprite;
    }

    public Font? GetDefaultFont() => isReady ? localizationData!.defaultFont ?? localizationData.defaultLanguageFont : null;

    private int IndexOf(string id) => isReady ? localizationData!.ids.IndexOf(id) : -1;

    /// <summary>
    /// Read leaves defaultValues null when the chosen language is the first; values is then the
    /// first language's own list.
    /// </summary>
    private static string FirstLanguageText(LocalizationData data, int i) => (data.defaultValues ?? data.values)[i];

    private void LoadData(TextAsset csv)
    {
        var world = World.Current!;
        try
        {
            localizationData = Read(csv.Text, world.Device.SystemLanguage.ToString(), world);
            isReady = true;
        }
        catch (FormatException e)
        {
            localizationData = null;
            world.Log.Error($"Localisation table '{csv.Name}' is not in the expected format: {e.Message}");
        }
    }

    private static LocalizationData Read(string text, string language, World world)
    {
        var pieces = text.Split('\n');
        var rows = new List<string[]>(pieces.Length);
        // A text ending in a line feed splits into one empty piece too many, so the last piece is
        // not read: "a\r\nb\r\n" gives "a\r", "b\r" and "", which makes two rows.
        for (var r = 0; r < pieces.Length - 1; r++)
        {
            var line = pieces[r];
            if (!line.EndsWith('\r')) throw new FormatException($"row {r + 1} does not end with a carriage return and a line feed");
            // Cells are cut at each comma and quotes mean nothing, so a text holding a comma would
            // shift the cells after it.
            rows.Add(line[..^1].Split(','));
        }
        if (rows.Count < 3) throw new FormatException($"it has {rows.Count} rows; the header, count and fonts rows are needed");

        var header = rows[0];
        // Cell 1 is the first language's text, kept when the header does not name the device's
        // language exactly, case included.
        var l = 1;
        for (var k = 1; k < header.Length; k++)
        {
            if (header[k] != language) continue;
            l = k;
            break;
        }
        var chosenIsFirst = l == 1;

        if (!int.TryParse(rows[1][0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var columns))
            throw new FormatException($"the column count '{rows[1][0]}' is not a number");

        var data = new LocalizationData();
        if (!chosenIsFirst) data.defaultValues = [];
        // The count is cells per language: text, then font, then image. With 3, a second language
        // has its text in cell 4, its font in 5 and its image in 6. A list left null tells the
        // lookups that the table has no such column.
        if (columns >= 3)
        {
            data.images = [];
            if (!chosenIsFirst) data.defaultImages = [];
        }
        if (columns >= 2)
        {
            data.fonts = [];
            if (!chosenIsFirst) data.defaultFonts = [];
        }

        var fontsRow = rows[2];
        data.defaultLanguageFont = LoadFont(Cell(fontsRow, 2, 3, required: columns >= 2), world);
        data.defaultFont = chosenIsFirst ? data.defaultLanguageFont : LoadFont(Cell(fontsRow, l + 1, 3, required: columns >= 2), world);

        // Each list that exists gains one entry per row, null where no asset is named; skipping
        // one would shift the entries after it. A repeated key is stored twice, and IndexOf finds
        // the earlier.
        for (var r = 3; r < rows.Count; r++)
        {
            var row = rows[r];
            data.ids.Add(Cell(row, 0, r + 1));
            data.values.Add(Cell(row, l, r + 1));
            data.fonts?.Add(LoadFont(Cell(row, l + 1, r + 1), world));
            data.images?.Add(LoadImage(Cell(row, l + 2, r + 1), world));
            if (chosenIsFirst) continue;
            data.defaultValues!.Add(Cell(row, 1, r + 1));
            data.defaultFonts?.Add(LoadFont(Cell(row, 2, r + 1), world));
            data.defaultImages?.Add(LoadImage(Cell(row, 3, r + 1), world));
        }
        return data;
    }

    private static string Cell(string[] row, int column, int rowNumber, bool required = true)
    {
        if (column < row.Length) return row[column];
        if (!required) return "";
        throw new FormatException($"row {rowNumber} has {row.Length} cells; cell {column} is read");
    }

    private static Font? LoadFont(string name, World world) => Load<Font>(name, world);

    private static Sprite? LoadImage(string name, World world) => Load<Sprite>(name, world);

    private static T? Load<T>(string name, World world) where T : Asset =>
        name.Length > 0 && world.Services.TryGet<ResourceFolder>(out var resources) ? resources.Load<T>(name) : null;
}
