/*
 * Produces the two downloadable rhymes as ordered bundles, rendering their songs and textures on
 * the way. The name constants tie both ends together: All stores assets under them, and the props
 * in Rhymes refer to them. Since names are resolved against what is already loaded, moving an
 * asset to a later bundle or changing the order can leave a reference without its target.
 */
using System.Text.Json;
using Pindle.Content.Audio;
using Pindle.Content.Pictures;
using Pindle.Content.Scenes;
using Pindle.Engine;

namespace Pindle.Content.Site;

/// <summary>
/// The downloadable rhymes as chains of content bundles: asset bundles first, the scene bundle last. A scene names
/// assets of the bundles before it, and a material names textures loaded before it.
/// </summary>
public static class Bundles
{
    /// <summary>
    /// The prefix groups names by rhyme and not by bundle: the field, bark and leaf materials are
    /// stored in newbundle, the other names starting with Mary in marybundle.
    /// </summary>
    public const string MarySong = "Mary/song";
    public const string WoolMaterial = "Mary/wool";
    public const string FaceMaterial = "Mary/face";
    public const string DressMaterial = "Mary/dress";
    public const string SkinMaterial = "Mary/skin";
    public const string FieldMaterial = "Mary/field";
    public const string BarkMaterial = "Mary/bark";
    public const string LeafMaterial = "Mary/leaf";

    public const string FarmSong = "Farm/song";
    public const string FarmFieldMaterial = "Farm/field";
    public const string BarnMaterial = "Farm/barn";
    public const string RoofMaterial = "Farm/roof";
    public const string CowMaterial = "Farm/cow";
    public const string SpotMaterial = "Farm/spot";
    public const string HayMaterial = "Farm/hay";
    public const string PondMaterial = "Farm/pond";

    /// <summary>Every bundle by its file name, in chain order.</summary>
    public static IEnumerable<BundleWriter> All()
    {
        // The bundles are built lazily: each one's sounds and pictures are rendered only when the
        // caller asks for it, and enumerating again renders them again. The last number passed to
        // each pattern is its seed; another value scatters the marks differently.
        yield return new BundleWriter("marybundle")
            .AddAsset<AudioClip>(MarySong, ".wav", SongSynth.Render(Songs.Mary, repeats: 3))
            .AddAsset<Texture>("Mary/wool_texture", ".png", Patterns.Wool(1024, 11).ToPng())
            .AddAsset<Texture>("Mary/field_texture", ".png", Patterns.Grass(1024, Palette.Grass, Palette.GrassDark, 12).ToPng())
            .AddAsset<Material>(WoolMaterial, ".json", MaterialJson(Palette.White, "Mary/wool_texture"))
            .AddAsset<Material>(FaceMaterial, ".json", MaterialJson(Palette.Ink))
            .AddAsset<Material>(DressMaterial, ".json", MaterialJson(Palette.Pink))
            .AddAsset<Material>(SkinMaterial, ".json", MaterialJson(Color.FromBytes(255, 214, 180)));
        // The field material here uses the field texture from marybundle, so this bundle depends
        // on the one before it.
        yield return new BundleWriter("newbundle")
            .AddAsset<Texture>("Mary/bark_texture", ".png", Patterns.Planks(512, Color.FromBytes(140, 90, 50), 13).ToPng())
            .AddAsset<Texture>("Mary/meadow_texture", ".png", Patterns.Grass(1024, Palette.Mint, Palette.Grass, 14).ToPng())
            .AddAsset<Material>(FieldMaterial, ".json", MaterialJson(Palette.White, "Mary/field_texture"))
            .AddAsset<Material>(BarkMaterial, ".json", MaterialJson(Palette.White, "Mary/bark_texture"))
            .AddAsset<Material>(LeafMaterial, ".json", MaterialJson(Color.FromBytes(90, 190, 90), "Mary/meadow_texture"));
        // Comes after both asset bundles because its props name materials from each of them.
        yield return new BundleWriter("maryscene").AddScene("Assets/Scenes/maryscene.json", Rhymes.Mary());
        // The farm needs a single asset bundle: every texture its materials name is added here,
        // ahead of those materials. The hay reuses the grass pattern in orange and yellow, small
        // flowers included.
        yield return new BundleWriter("macdbundle")
            .AddAsset<AudioClip>(FarmSong, ".wav", SongSynth.Render(Songs.OldMacdonald, repeats: 2))
            .AddAsset<Texture>("Farm/field_texture", ".png", Patterns.Grass(1024, Palette.Grass, Palette.GrassDark, 21).ToPng())
            .AddAsset<Texture>("Farm/barn_texture", ".png", Patterns.Planks(1024, Palette.Barn, 22).ToPng())
            .AddAsset<Texture>("Farm/hay_texture", ".png", Patterns.Grass(512, Palette.Orange, Palette.Star, 23).ToPng())
            .AddAsset<Material>(FarmFieldMaterial, ".json", MaterialJson(Palette.White, "Farm/field_texture"))
            .AddAsset<Material>(BarnMaterial, ".json", MaterialJson(Palette.White, "Farm/barn_texture"))
            .AddAsset<Material>(RoofMaterial, ".json", MaterialJson(Color.FromBytes(150, 40, 40)))
            .AddAsset<Material>(CowMaterial, ".json", MaterialJson(Palette.White))
            .AddAsset<Material>(SpotMaterial, ".json", MaterialJson(Palette.Ink))
            .AddAsset<Material>(HayMaterial, ".json", MaterialJson(Palette.White, "Farm/hay_texture"))
            .AddAsset<Material>(PondMaterial, ".json", MaterialJson(Color.FromBytes(90, 170, 240)));
        yield return new BundleWriter("macdscene").AddScene("Assets/Scenes/macdscene.json", Rhymes.Farm());
    }

    /// <summary>
    /// Writes a material as UTF-8 JSON. A missing texture is written as an explicit null and a
    /// missing emissive colour as black, so all four keys are present in every material.
    /// MaterialJson(Palette.Ink), for instance, gives the ink colour, a null texture, black
    /// emissive and lit true.
    /// </summary>
    public static byte[] MaterialJson(Color color, string? texture = null, Color? emissive = null, bool lit = true) =>
        JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, object?>
        {
            ["color"] = color.ToHex(),
            ["texture"] = texture,
            ["emissive"] = (emissive ?? Color.Black).ToHex(),
            ["lit"] = lit,
        });
}
