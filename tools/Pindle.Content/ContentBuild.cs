/*
 * Generates content in memory and writes it below the output folder. Run does the resources first,
 * then makes the streaming folder, then the site. Both writing steps end in Write, which compares
 * bytes with the file on disk, so a generator whose output varied between runs would cause
 * needless rewrites. Nothing is deleted: a file that is no longer generated stays until removed by
 * other means.
 */
using System.Text;
using Pindle.Content.Audio;
using Pindle.Content.Pictures;
using Pindle.Content.Scenes;
using Pindle.Content.Site;
using Pindle.Content.Templates;

namespace Pindle.Content;

/// <summary>
/// Writes everything the app ships and serves, deterministically: the resource folder, the streaming assets and
/// the static site of the maker's servers. Files whose bytes did not change are left alone.
/// </summary>
public sealed class ContentBuild(string output)
{
    public string ResourcesFolder => Path.Combine(output, "Resources");
    public string StreamingAssetsFolder => Path.Combine(output, "StreamingAssets");
    public string SiteFolder => Path.Combine(output, "site");

    /// <summary>
    /// Counts files created or changed, not files checked, so a run that finds everything up to
    /// date adds nothing. It is not reset, so a second Run on the same instance adds to the count.
    /// </summary>
    public int Written { get; private set; }

    public void Run()
    {
        WriteResources();
        // Run puts no files here, but the folder exists afterwards even when it is empty.
        Directory.CreateDirectory(StreamingAssetsFolder);
        WriteSite();
    }

    private void WriteResources()
    {
        // The array is built in full before the loop starts, so all these pictures are drawn
        // before the first is written, and an exception while drawing leaves none of them on disk.
        foreach (var (path, painter) in new (string, Painter)[]
        {
            (ResourcePaths.TitleBackground, Art.TitleBackground()),
            (ResourcePaths.MenuBackground, Art.MenuBackground()),
            (ResourcePaths.StarThumbnail, Art.StarThumbnail()),
            (ResourcePaths.LambThumbnail, Art.LambThumbnail()),
            (ResourcePaths.FarmThumbnail, Art.FarmThumbnail()),
            (ResourcePaths.MysteryThumbnail, Art.MysteryThumbnail()),
            (ResourcePaths.Lock, Art.Lock()),
            (ResourcePaths.BackIcon, Art.BackIcon()),
            (ResourcePaths.SettingsIcon, Art.SettingsIcon()),
            (ResourcePaths.CloseIcon, Art.CloseIcon()),
            (ResourcePaths.Spinner, Art.Spinner()),
            (ResourcePaths.PopupBanner, Art.PopupBanner()),
        })
            Resource(path + ".png", painter.ToPng());

        foreach (var (name, color, emissive) in Rhymes.StarMaterials)
            Resource(name + ".json", Bundles.MaterialJson(color, emissive: emissive));
        // Twelve bars of four beats at 100 beats a minute last 28.8 seconds, so two repeats and
        // the ring-out give about 59 seconds.
        Resource(ResourcePaths.StarSong + ".wav", SongSynth.Render(Songs.Twinkle, repeats: 2));
        Resource(ResourcePaths.UnlockVideo + Pindle.Engine.VideoClip.Extension, UnlockFilm.Render());
        Resource(ResourcePaths.RewardVideoTemplate + ".json", Utf8(RewardVideoTemplate.Build().ToJson()));
        Resource(SceneNames.ResourcePath(SceneNames.First) + ".json", Utf8(FirstSceneBuilder.Build().ToJson()));
        Resource(SceneNames.ResourcePath(SceneNames.Main) + ".json", Utf8(MainSceneBuilder.Build().ToJson()));
        Resource(SceneNames.ResourcePath(SceneNames.Star) + ".json", Utf8(Rhymes.Star().ToJson()));
    }

    private void WriteSite()
    {
        foreach (var bundle in Bundles.All()) Write(Path.Combine(SiteFolder, SitePaths.BundleFolder, "Android", bundle.Name), bundle.ToBytes());
        Write(Path.Combine(SiteFolder, SitePaths.TermsOfService), Utf8(Pages.Terms()));
        Write(Path.Combine(SiteFolder, SitePaths.PrivacyPolicy), Utf8(Pages.Privacy()));
    }

    /// <summary>
    /// The path may contain subfolders, since Write creates whatever folders are missing.
    /// </summary>
    private void Resource(string path, byte[] bytes) => Write(Path.Combine(ResourcesFolder, path), bytes);

    private void Write(string path, byte[] bytes)
    {
        // Unchanged files keep their time stamps, so incremental builds and servers' ETags stay put.
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) return;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        Written++;
    }

    /// <summary>
    /// GetBytes adds no byte order mark, so the files start directly with their text.
    /// </summary>
    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
