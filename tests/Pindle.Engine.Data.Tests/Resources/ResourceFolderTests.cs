/*
 * Checks loading through the data module's Resources, by path without extension. Each test builds
 * its own DataWorld, writes files into its resource folder, loads them as a given type and then
 * checks the asset and the count of error lines. A failed load is expected to give null and a
 * logged error, not an exception. Poster and PosterReader at the end play an asset type that
 * another module supplies, and a test must add the reader to World.AssetReaders before it loads a
 * poster.
 */
using System.Numerics;

namespace Pindle.Engine.Data.Tests;

public sealed class ResourceFolderTests
{
    [Theory]
    [InlineData(".txt")]
    [InlineData(".csv")]
    [InlineData(".json")]
    [InlineData(".xml")]
    public void A_text_file_loads_as_a_text_asset_by_its_path_without_extension(string extension)
    {
        using var w = new DataWorld();
        // The three leading bytes are the UTF-8 byte order mark.
        w.WriteResource("Texts/rhyme" + extension, [0xEF, 0xBB, 0xBF, .. "Jack and Jill"u8]);

        var text = w.Data.Resources.Load<TextAsset>("Texts/rhyme");

        Assert.NotNull(text);
        Assert.Equal("Jack and Jill", text.Text);
        // Bytes keeps the file as it was written, 3 bytes of mark and 13 of text, while Text has
        // the mark removed.
        Assert.Equal(16, text.Bytes.Length);
        Assert.Equal("Texts/rhyme", text.Name);
    }

    [Theory]
    [InlineData(".png", 0)]
    [InlineData(".jpg", 12)]
    [InlineData(".jpeg", 12)]
    public void An_image_loads_as_a_texture_and_as_a_centred_sprite(string extension, int tolerance)
    {
        using var w = new DataWorld();
        // The .jpg and .jpeg cases get the same kind of bytes, so they differ only in the
        // extension the loader has to recognise. PNG must come back exactly, hence tolerance 0,
        // while JPEG may be off by up to 12 of 255 in a channel.
        w.WriteResource("Textures/wublapopup" + extension, Pictures.Of(extension == ".png" ? ".png" : ".jpg", 20, 10));

        var texture = w.Data.Resources.Load<Texture>("Textures/wublapopup");
        var sprite = w.Data.Resources.Load<Sprite>("Textures/wublapopup");

        Assert.NotNull(texture);
        Pictures.AssertMatches(texture, 20, 10, tolerance);
        Assert.NotNull(sprite);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal(100f, sprite.PixelsPerUnit);
        // The sprite spans the whole 20 by 10 picture.
        Assert.Equal(new Vector4(0, 0, 20, 10), sprite.Rect);
        Assert.Equal(0, w.ErrorCount);
    }

    [Fact]
    public void Loads_are_cached_by_path_and_type()
    {
        using var w = new DataWorld();
        w.WriteResource("Textures/star.png", Pictures.Png(2, 2));
        var resources = w.Data.Resources;

        Assert.Same(resources.Load<Texture>("Textures/star"), resources.Load<Texture>("Textures/star"));
        // The type is part of the cache key: loading the path as a sprite makes a texture of its
        // own instead of sharing the one cached for Texture.
        Assert.NotSame(resources.Load<Texture>("Textures/star"), resources.Load<Sprite>("Textures/star")!.Texture);
        Assert.Same(resources.Load<Sprite>("Textures/star"), resources.Load<Sprite>("Textures/star"));
    }

    [Theory]
    [InlineData("Textures/none")]
    [InlineData("Texts/rhyme")]
    [InlineData("../Outside/secret")]
    [InlineData("")]
    public void A_path_with_nothing_to_load_as_that_type_gives_null_and_one_error_line(string path)
    {
        using var w = new DataWorld();
        // This file does exist, so the Texts/rhyme case fails because of the type asked for and
        // not because the path is missing.
        w.WriteResource("Texts/rhyme.txt", "not a picture"u8.ToArray());
        // A valid picture beside the resource folder, exactly where ../Outside/secret points. Null
        // therefore means that the path may not climb out of the folder, not that there was
        // nothing to find.
        w.WriteScratch("Outside/secret.png", Pictures.Png(2, 2));

        Assert.Null(w.Data.Resources.Load<Texture>(path));
        Assert.Equal(1, w.ErrorCount);
    }

    [Fact]
    public void A_file_its_reader_rejects_gives_null_and_only_the_reader_s_error_line()
    {
        using var w = new DataWorld();
        w.WriteResource("Textures/broken.png", "not a png"u8.ToArray());

        Assert.Null(w.Data.Resources.Load<Texture>("Textures/broken"));
        // A count of one means the loader adds no second line to the one the reader has already
        // logged.
        Assert.Equal(1, w.ErrorCount);
        Assert.True(w.T.Log.Contains("Textures/broken", LogLevel.Error));
    }

    [Fact]
    public void Other_asset_types_load_through_the_world_s_readers_and_may_name_other_assets()
    {
        using var w = new DataWorld();
        w.World.AssetReaders.Add(new PosterReader());
        w.WriteResource("Textures/cow.png", Pictures.Png(3, 3));
        // The whole content of a poster file is the path of its texture.
        w.WriteResource("Posters/farm.poster", "Textures/cow"u8.ToArray());

        var poster = w.Data.Resources.Load<Poster>("Posters/farm");

        Assert.NotNull(poster);
        // Nothing loaded the cow before the poster did, so the reader's lookup loads on demand. It
        // also shares the cache with Load, or these would be two different textures.
        Assert.Same(w.Data.Resources.Load<Texture>("Textures/cow"), poster.Picture);
    }

    [Fact]
    public void A_reader_that_throws_gives_null_and_one_error_line()
    {
        using var w = new DataWorld();
        w.World.AssetReaders.Add(new PosterReader());
        // This poster names its own path, so the lookup for its picture happens while the poster
        // itself is still being read.
        w.WriteResource("Posters/loop.poster", "Posters/loop"u8.ToArray());
        w.WriteResource("Posters/bad.poster", "!"u8.ToArray());

        Assert.Null(w.Data.Resources.Load<Poster>("Posters/bad"));
        // Counted before the looping poster is loaded, so that whatever that load logs stays out
        // of this check.
        Assert.Equal(1, w.ErrorCount);
        // A poster that names itself gets no picture rather than looping.
        Assert.Null(w.Data.Resources.Load<Poster>("Posters/loop")!.Picture);
    }

    [Fact]
    public void Load_all_gives_every_asset_of_the_type_under_a_folder_in_path_order()
    {
        using var w = new DataWorld();
        // Written as b before a, so that the order in which files were made cannot pass for path
        // order.
        w.WriteResource("Stickers/b.png", Pictures.Png(2, 2));
        w.WriteResource("Stickers/a.png", Pictures.Png(2, 2));
        w.WriteResource("Stickers/more/c.jpg", Pictures.Jpeg(2, 2));
        w.WriteResource("Stickers/notes.txt", "not a sticker"u8.ToArray());

        var stickers = w.Data.Resources.LoadAll<Sprite>("Stickers");

        // Subfolders are searched too, and each name keeps its folder but not its extension. The
        // text file is passed over because it cannot load as a sprite.
        Assert.Equal(["Stickers/a", "Stickers/b", "Stickers/more/c"], stickers.Select(s => s.Name));
    }

    [Fact]
    public void Scenes_and_templates_load_from_scene_files()
    {
        using var w = new DataWorld();
        var builder = new SceneBuilder("Star");
        builder.Add("Star").AddChild("Twinkle");
        w.WriteResource("Scenes/Sky.json", System.Text.Encoding.UTF8.GetBytes(builder.ToJson()));

        var scene = w.Data.Resources.Load<SceneFile>("Scenes/Sky");
        var template = w.Data.Resources.Load<TemplateAsset>("Scenes/Sky");
        // One .json file serves three types. Asked for as a plain Asset it comes back as text, not
        // as a scene or a template.
        var text = w.Data.Resources.Load<Asset>("Scenes/Sky");

        // Star and its child Twinkle make 2, so children are counted as well as roots.
        Assert.Equal(2, scene!.ObjectCount);
        var star = w.World.Instantiate(template!.Template);
        Assert.Equal("Twinkle", star.Transform.GetChild(0).SceneObject.Name);
        Assert.IsType<TextAsset>(text);
    }

    private sealed class Poster : Asset
    {
        public Texture? Picture { get; init; }
    }

    /// <summary>A reader as another engine module writes one: its file names a texture by path.</summary>
    private sealed class PosterReader : IAssetReader
    {
        public IReadOnlyList<string> Extensions { get; } = [".poster"];

        public Type AssetType => typeof(Poster);

        public Asset? Read(AssetFile file, AssetContext context)
        {
            var text = System.Text.Encoding.UTF8.GetString(file.Bytes);
            if (text == "!") throw new InvalidDataException("The poster is torn.");
            // If the lookup gives null or something that is not a texture, the cast leaves Picture
            // null and the poster still loads.
            return new Poster { Picture = context.FindLoaded(text, typeof(Texture)) as Texture };
        }
    }
}
