/*
 * Checks LocalizationManager against a small CSV table in a temporary resource folder. Fixture
 * writes the table, fonts and images, starts a world in the chosen device language, installs the
 * modules and sets the plugin's configuration; the manager is created last because it is ready, or
 * has failed, as soon as it is constructed. The tests cover the order of fallbacks, a missing
 * table and tables that break the format.
 */
using BreloPlugin.Localization.CSV;
using Pindle.Engine;
using Pindle.Testing;

namespace BreloPlugin.Tests;

public class LocalizationTests
{
    /// <summary>
    /// Each language spans three columns: text, font and image, so "hello" has English in cells 1
    /// to 3 and French in 4 to 6. The third row gives each language's default font. The other rows
    /// each set up one case: "only_en" has no French, "plain" has no font or image, and "dup"
    /// appears twice, where the first row must win.
    /// </summary>
    private const string Table =
        "key,English,,,French,,\r\n" +
        "3\r\n" +
        ",,EnDefault,,,FrDefault,\r\n" +
        "hello,Hello,EnFont,en_img,Bonjour,FrFont,fr_img\r\n" +
        "only_en,Cat,EnFont,en_img,,,\r\n" +
        "plain,Dog,,,Chien,,\r\n" +
        "dup,First,,,Premier,,\r\n" +
        "dup,Second,,,Second,,\r\n";

    private sealed class Fixture : IDisposable
    {
        private readonly string _resources = Directory.CreateTempSubdirectory("pindle-res-").FullName;

        public Fixture(string language, string? table = Table, string file = "Localization/table")
        {
            if (table is not null) Write("Localization/table.csv", System.Text.Encoding.UTF8.GetBytes(table));
            foreach (var font in new[] { "EnDefault", "FrDefault", "EnFont", "FrFont" })
                Write($"{font}.ttf", [0x00, 0x01, 0x00, 0x00, .. System.Text.Encoding.ASCII.GetBytes(font.PadRight(60))]);
            foreach (var image in new[] { "en_img", "fr_img" }) Write($"{image}.png", Png.OnePixel);
            T = new TestWorld(new EngineOptions { Language = language, ResourcesDir = _resources });
            DataModule.Install(T.World);
            FontLibrary.Install(T.World);
            // A null table writes no file and leaves the setting empty, which stands for a plugin
            // with no localization configured. The path is given without its .csv extension.
            BreloPluginConfig.Use(new BreloPluginSettings { LocalizationFile = table is null ? "" : file });
            Manager = new LocalizationManager();
        }

        public TestWorld T { get; }
        public LocalizationManager Manager { get; }

        private void Write(string path, byte[] bytes)
        {
            var full = Path.Combine(_resources, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
        }

        public void Dispose()
        {
            T.Dispose();
            Directory.Delete(_resources, recursive: true);
        }
    }

    /// <summary>
    /// For "only_en" a French device gets the English text, font and image together. For "plain" it
    /// gets "Chien" with the French default font and the caller's sprite. German is not in the
    /// table, so the first language, English, is used.
    /// </summary>
    [Theory]
    [InlineData("French", "hello", "Bonjour", "FrFont", "fr_img")]
    [InlineData("French", "only_en", "Cat", "EnFont", "en_img")]
    [InlineData("French", "plain", "Chien", "FrDefault", "fallback")]
    [InlineData("French", "dup", "Premier", "FrDefault", "fallback")]
    [InlineData("English", "hello", "Hello", "EnFont", "en_img")]
    [InlineData("English", "plain", "Dog", "EnDefault", "fallback")]
    [InlineData("German", "hello", "Hello", "EnFont", "en_img")]
    [InlineData("French", "missing", "default", null, "fallback")]
    public void Lookups_take_the_device_language_then_the_first_language_then_the_callers_default(
        string language, string key, string text, string? font, string image)
    {
        using var f = new Fixture(language);
        var fallback = Sprite.Of(new Texture(1, 1) { Name = "fallback" });

        Assert.True(f.Manager.IsReady);
        Assert.Equal(text, f.Manager.GetLocalizedText(key, "default"));
        Assert.Equal(text, f.Manager.GetLocalizedText(key, "default", out var chosenFont));
        Assert.Equal(font, chosenFont?.Name);
        Assert.Equal(image, f.Manager.GetLocalizedImage(key, fallback)?.Name);
        Assert.Equal(language == "French" ? "FrDefault" : "EnDefault", f.Manager.GetDefaultFont()?.Name);
    }

    [Fact]
    public void Without_a_table_every_lookup_gives_the_callers_default()
    {
        using var f = new Fixture("French", table: null);
        Assert.False(f.Manager.IsReady);
        Assert.Equal("For Grown Ups Only", f.Manager.GetLocalizedText("parental_gate_msg", "For Grown Ups Only", out var font));
        Assert.Null(font);
        Assert.Null(f.Manager.GetDefaultFont());
        // Having no table is a normal setup and logs no error, unlike a broken table, which logs
        // one.
        Assert.Equal(0, f.T.Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// In order: the table ends after its second row; that row is not a number; the "hello" row has
    /// 4 cells where the header has 7; lines end in bare line feeds; a blank line and a stray line
    /// feed replace the third row.
    /// </summary>
    [Theory]
    [InlineData("key,English\r\n1\r\n")]
    [InlineData("key,English\r\nthree\r\n,,\r\nhello,Hello\r\n")]
    [InlineData("key,English,,,French,,\r\n3\r\n,,EnDefault,,,FrDefault,\r\nhello,Hello,EnFont\r\n")]
    [InlineData("key,English\n1\n,,\nhello,Hello\n")]
    [InlineData("key,English\r\n1\r\n\r\n\nhello,Hello\r\n")]
    public void A_table_out_of_format_leaves_the_manager_not_ready_with_one_error_line(string table)
    {
        using var f = new Fixture("French", table);
        Assert.False(f.Manager.IsReady);
        Assert.Equal(1, f.T.Log.Count(LogLevel.Error));
        Assert.Equal("default", f.Manager.GetLocalizedText("hello", "default"));
    }
}
