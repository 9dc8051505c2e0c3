/*
 * Runs font loading against a pack file beside the test binaries and against bytes that are no
 * font. FontLibrary.Install comes first in each test: it returns the library that UsePack fills,
 * and after it the world's asset readers can find one for .ttf. Failure shows as false or null
 * plus a logged error, not as an exception.
 */
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Engine.Presentation.Tests.Text;

public class FontTests
{
    private static readonly string PackPath = Path.Combine(AppContext.BaseDirectory, "Fonts", "Inter.fontpack");

    [Fact]
    public void The_shipped_pack_gives_the_Inter_regular_face_as_the_default_font()
    {
        using var t = new TestWorld();
        var fonts = FontLibrary.Install(t.World);

        Assert.True(fonts.UsePack(PackPath, "Inter-Regular"));
        Assert.Equal("Inter-Regular", fonts.Default!.Name);
        Assert.True(Font.LooksLikeFont(fonts.Default.Data));
        Assert.Equal(0, t.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_pack_that_is_not_an_assembly_is_one_error_line_and_no_font()
    {
        using var t = new TestWorld();
        var fonts = FontLibrary.Install(t.World);
        var path = Path.Combine(t.DataDir, "broken.fontpack");
        File.WriteAllBytes(path, [1, 2, 3, 4]);

        Assert.False(fonts.UsePack(path, "Inter-Regular"));
        Assert.Null(fonts.Default);
        Assert.Equal(1, t.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_font_reader_takes_font_files_and_refuses_anything_else()
    {
        using var t = new TestWorld();
        FontLibrary.Install(t.World);
        var reader = t.World.AssetReaders.Find(".ttf", typeof(Font))!;
        var context = new AssetContext(t.Log, (_, _) => null);
        // Real font bytes come from the first face in the pack. The fake file has the same
        // extension, so only its content can make the reader refuse it.
        var inter = FontPack.Read(PackPath, t.Log)[0];

        var read = reader.Read(new AssetFile("Fonts/Inter", ".ttf", inter.Data), context);
        var refused = reader.Read(new AssetFile("Fonts/Fake", ".ttf", "not a font at all"u8.ToArray()), context);

        Assert.IsType<Font>(read);
        Assert.Null(refused);
        Assert.True(t.Log.Contains("Fonts/Fake.ttf", LogLevel.Error));
    }
}
