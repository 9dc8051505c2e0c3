/*
 * Checks the life of a content bundle: written by BundleWriter, loaded through Data.Bundles, asked
 * for assets and scenes, then unloaded. Each test has its own DataWorld, which provides scratch
 * files and counts logged errors. ErrorCount is the common measure: good paths must leave it at 0,
 * and each refused load or request must add exactly one. The damage tests build broken archives by
 * hand, with Zips and Manifest, because the writer is meant for well-formed ones.
 */
using System.IO.Compression;
using Pindle.Testing;

namespace Pindle.Engine.Data.Tests;

public sealed class ContentBundleTests
{
    private const string TextureType = "Pindle.Engine.Texture";

    /// <summary>A farm scene whose cow wears a picture from the same bundle and a sign from an earlier one.</summary>
    private static SceneBuilder FarmScene()
    {
        // The scene stores asset names, not the assets, so the same builder works whether they sit
        // in its own bundle or in one loaded earlier.
        var scene = new SceneBuilder("Farm");
        var cow = scene.Add("Cow");
        cow.Add<EveryKind>(e =>
        {
            e.Picture = SceneBuilder.AssetNamed<Texture>("Pictures/cow");
            e.Lyrics = SceneBuilder.AssetNamed<TextAsset>("Texts/moo");
        });
        return scene;
    }

    private static BundleWriter Farm() => new BundleWriter("farm")
        .AddAsset<Texture>("Pictures/cow", ".png", Pictures.Png(6, 4))
        .AddAsset<TextAsset>("Texts/moo", ".txt", "Moo, moo!"u8.ToArray())
        .AddScene("Scenes/Farm", FarmScene());

    private static BundleLoad LoadAsync(DataWorld w, string path, List<float>? progress = null)
    {
        var load = w.Data.Bundles.LoadFromFileAsync(path);
        // Steps the world until the load is done and samples its progress on the way; without a
        // list nothing is recorded.
        w.T.StepUntilReady(() => load.IsDone, () => progress?.Add(load.Progress));
        return load;
    }

    [Fact]
    public void A_bundle_loads_lists_gives_its_assets_and_scene_and_unloads_once_and_twice()
    {
        using var w = new DataWorld();
        var path = w.Scratch("farm.bundle");
        Farm().WriteFile(path);
        var progress = new List<float>();

        var load = LoadAsync(w, path, progress);
        var bundle = load.Bundle;

        Assert.NotNull(bundle);
        Assert.Null(load.Error);
        Assert.All(progress, p => Assert.InRange(p, 0f, 1f));
        // The last sample must be exactly 1, so progress has to reach its end by the time the load
        // counts as done.
        Assert.Equal(1f, progress[^1]);
        Assert.Equal("farm", bundle.Name);
        Assert.Equal(["Pictures/cow", "Texts/moo"], bundle.AssetNames);
        Assert.Equal(["Scenes/Farm"], bundle.ScenePaths);
        Assert.Same(bundle, Assert.Single(w.Data.Bundles.LoadedBundles));

        var cow = bundle.LoadAsset<Texture>("Pictures/cow");
        Assert.NotNull(cow);
        Pictures.AssertMatches(cow, 6, 4, tolerance: 0);
        Assert.Equal("Moo, moo!", bundle.LoadAsset<TextAsset>("Texts/moo")!.Text);
        // The entry was added as a Texture, yet it can also be asked for as a Sprite, whose pivot
        // is then the centre.
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), bundle.LoadAsset<Sprite>("Pictures/cow")!.Pivot);
        // The sprite made just before must not be counted: the bundle still has two assets, the
        // picture and the text.
        Assert.Equal(2, bundle.LoadAllAssets<Asset>().Count);
        Assert.Same(cow, Assert.Single(bundle.LoadAllAssets<Texture>()));

        // The short name is enough here although the bundle lists the scene as Scenes/Farm;
        // another test loads it by the full path.
        var scene = bundle.LoadScene("Farm");
        Assert.NotNull(scene);
        w.T.StepUntil(() => scene.IsDone);
        Assert.Equal(new SceneInfo("Farm", -1), w.World.Scenes.Active);
        var wearing = w.World.Find("Cow")!.GetComponent<EveryKind>()!;
        // The scene must get the very texture already handed out, not a second copy, or releasing
        // the bundle's objects would miss one of them.
        Assert.Same(cow, wearing.Picture);
        Assert.Equal(0, w.ErrorCount);

        bundle.Unload(unloadAllLoadedObjects: true);
        Assert.True(cow.IsReleased);
        Assert.False(bundle.IsLoaded);
        Assert.Empty(w.Data.Bundles.LoadedBundles);
        // Unloading again does nothing and logs nothing, whereas asking the unloaded bundle for an
        // asset gives null and one error.
        bundle.Unload(unloadAllLoadedObjects: true);
        Assert.Equal(0, w.ErrorCount);
        Assert.Null(bundle.LoadAsset<Texture>("Pictures/cow"));
        Assert.Equal(1, w.ErrorCount);
    }

    [Fact]
    public void Unloading_without_the_loaded_objects_keeps_them_usable_and_the_name_can_load_again()
    {
        using var w = new DataWorld();
        var path = w.WriteScratch("farm.bundle", Farm().ToBytes());
        var bundle = w.Data.Bundles.LoadFromFile(path)!;
        var cow = bundle.LoadAsset<Texture>("Pictures/cow")!;

        w.Data.Bundles.UnloadAll(unloadAllLoadedObjects: false);

        Assert.False(cow.IsReleased);
        Assert.Empty(w.Data.Bundles.LoadedBundles);
        var again = w.Data.Bundles.LoadFromFile(path);
        Assert.NotNull(again);
        // The texture kept from the first load stays with its holder; the new load makes its own
        // and does not pick up the old one.
        Assert.NotSame(cow, again.LoadAsset<Texture>("Pictures/cow"));
    }

    [Fact]
    public void A_scene_names_assets_of_bundles_loaded_before_its_own()
    {
        using var w = new DataWorld();
        var pictures = new BundleWriter("pictures")
            .AddAsset<Texture>("Pictures/cow", ".png", Pictures.Png(5, 5))
            .AddAsset<TextAsset>("Texts/moo", ".txt", "Moo"u8.ToArray());
        // This bundle holds only the scene, so both names in it can be resolved only from the
        // pictures bundle, which is loaded first.
        var scenes = new BundleWriter("scenes").AddScene("Scenes/Farm", FarmScene());
        var first = w.Data.Bundles.LoadFromFile(w.WriteScratch("pictures.bundle", pictures.ToBytes()))!;
        var second = w.Data.Bundles.LoadFromFile(w.WriteScratch("scenes.bundle", scenes.ToBytes()))!;

        var load = second.LoadScene("Scenes/Farm")!;
        w.T.StepUntil(() => load.IsDone);

        Assert.Same(first.LoadAsset<Texture>("Pictures/cow"), w.World.Find("Cow")!.GetComponent<EveryKind>()!.Picture);
        Assert.Equal(0, w.ErrorCount);
    }

    [Fact]
    public void The_writer_gives_the_same_bytes_for_the_same_inputs_in_any_order()
    {
        var png = Pictures.Png(4, 4);
        // The two writers get equal content in different orders, so equal bytes mean the writer
        // sorts its entries itself.
        var a = new BundleWriter("farm").AddAsset<Texture>("b", ".png", png).AddAsset<TextAsset>("a", ".txt", "x"u8.ToArray())
            .AddScene("Scenes/Farm", FarmScene()).ToBytes();
        var b = new BundleWriter("farm").AddScene("Scenes/Farm", FarmScene()).AddAsset<TextAsset>("a", ".txt", "x"u8.ToArray())
            .AddAsset<Texture>("b", ".png", png).ToBytes();

        Assert.Equal(a, b);
        using var zip = new ZipArchive(new MemoryStream(a));
        Assert.Equal(["manifest.json", "assets/a.txt", "assets/b.png", "scenes/Scenes/Farm.json"], zip.Entries.Select(e => e.FullName));
        // A fixed entry time keeps the clock out of the file; with the current time, two builds of
        // the same content would differ.
        Assert.All(zip.Entries, e => Assert.Equal(new DateTime(2000, 1, 1), e.LastWriteTime.DateTime));
    }

    /// <summary>
    /// With two dollar signs, single braces are plain JSON and only double braces insert a value,
    /// here the list of asset entries.
    /// </summary>
    private static string Manifest(string assets) => $$"""{"name": "hand", "assets": [{{assets}}], "scenes": []}""";

    public static TheoryData<string> Damage => new()
    {
        "truncated", "random bytes", "empty", "oversized entry", "declared smaller than it inflates", "flipped stored byte",
        "no manifest", "manifest names a missing entry", "manifest is not json", "unknown asset type", "broken scene",
        "name already loaded",
    };

    /// <summary>
    /// Each case breaks one thing. The oversized entry is 64 KiB against the test's limit of 32
    /// KiB, and the wrongly declared one claims 100 bytes but inflates to 5000. The flipped byte
    /// sits in an entry stored without compression, so its text can be found in the archive and the
    /// entry's size stays right. The name clash is not damage: it falls through to the good bytes,
    /// and the test makes the clash by loading the same bundle first.
    /// </summary>
    private static byte[] Damaged(string damage, byte[] good) => damage switch
    {
        "truncated" => good[..(good.Length / 2)],
        "random bytes" => Random(4096),
        "empty" => [],
        "oversized entry" => Zips.Make(Zips.Text("manifest.json", Manifest($$"""{"name": "big", "type": "{{TextureType}}", "entry": "big.png"}""")),
            ("big.png", new byte[64 * 1024], CompressionLevel.Optimal)),
        "declared smaller than it inflates" => Zips.DeclareSize(
            Zips.Make(Zips.Text("manifest.json", Manifest($$"""{"name": "a", "type": "Pindle.Engine.TextAsset", "entry": "a.txt"}""")),
                Zips.Text("a.txt", new string('a', 5000))), "a.txt", 100),
        "flipped stored byte" => Zips.FlipStoredByte(
            Zips.Make(Zips.Text("manifest.json", Manifest($$"""{"name": "a", "type": "Pindle.Engine.TextAsset", "entry": "a.txt"}""")),
                ("a.txt", "Hickory dickory dock"u8.ToArray(), CompressionLevel.NoCompression)), "dickory dock"),
        "no manifest" => Zips.Make(Zips.Text("a.txt", "hello")),
        "manifest names a missing entry" => Zips.Make(Zips.Text("manifest.json",
            Manifest($$"""{"name": "a", "type": "Pindle.Engine.TextAsset", "entry": "gone.txt"}"""))),
        "manifest is not json" => Zips.Make(Zips.Text("manifest.json", "{ not json")),
        "unknown asset type" => Zips.Make(Zips.Text("manifest.json", Manifest("""{"name": "a", "type": "System.String", "entry": "a.txt"}""")),
            Zips.Text("a.txt", "hello")),
        "broken scene" => new BundleWriter("farm").AddScene("Scenes/Broken", """{"objects": "none"}""").ToBytes(),
        _ => good,
    };

    private static byte[] Random(int length)
    {
        var bytes = new byte[length];
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_clashing_bundle_gives_one_error_line_and_no_bundle(string damage)
    {
        using var w = new DataWorld();
        w.Data.Bundles.Limits = new BundleLimits { MaxEntryBytes = 32 * 1024 };
        var good = Farm().ToBytes();
        if (damage == "name already loaded") Assert.NotNull(w.Data.Bundles.LoadFromFile(w.WriteScratch("first.bundle", good)));
        // This is 1 in the clash case and 0 otherwise; the failed load must neither add a bundle
        // nor push out the one already there.
        var loadedBefore = w.Data.Bundles.LoadedBundles.Count;

        var load = LoadAsync(w, w.WriteScratch("damaged.bundle", Damaged(damage, good)));

        Assert.Null(load.Bundle);
        Assert.NotNull(load.Error);
        Assert.Equal(loadedBefore, w.Data.Bundles.LoadedBundles.Count);
        // The failure is both kept in load.Error and logged, but logged only once.
        Assert.Equal(1, w.ErrorCount);
    }

    [Fact]
    public void A_missing_bundle_file_gives_one_error_line_and_no_bundle()
    {
        using var w = new DataWorld();

        Assert.Null(w.Data.Bundles.LoadFromFile(w.Scratch("nowhere.bundle")));
        Assert.Equal(1, w.ErrorCount);
    }

    [Fact]
    public void Too_many_entries_or_too_many_bytes_in_all_is_refused_before_inflating()
    {
        using var w = new DataWorld();
        var path = w.WriteScratch("farm.bundle", Farm().ToBytes());

        // The farm bundle has four entries, the manifest, two assets and a scene, so a limit of 2
        // refuses it.
        w.Data.Bundles.Limits = new BundleLimits { MaxEntries = 2 };
        Assert.Null(w.Data.Bundles.LoadFromFile(path));
        // A new limits object puts the entry limit back to its default, so this refusal comes from
        // the 64 bytes allowed in all.
        w.Data.Bundles.Limits = new BundleLimits { MaxTotalBytes = 64 };
        Assert.Null(w.Data.Bundles.LoadFromFile(path));

        Assert.Equal(2, w.ErrorCount);
    }

    [Theory]
    [InlineData("Pictures/none", typeof(Texture))]
    [InlineData("Texts/moo", typeof(Texture))]
    public void Asking_for_an_asset_the_bundle_cannot_give_is_null_and_one_error_line(string name, Type type)
    {
        using var w = new DataWorld();
        var bundle = w.Data.Bundles.LoadFromFile(w.WriteScratch("farm.bundle", Farm().ToBytes()))!;

        // The first case names nothing in the bundle; the second names an entry that exists but is
        // a text and not a texture. Either way the answer is null.
        Assert.Null(bundle.LoadAsset(name, type));
        Assert.Null(bundle.LoadScene("Scenes/Nowhere"));
        // One error comes from the asset and one from the missing scene.
        Assert.Equal(2, w.ErrorCount);
    }
}
