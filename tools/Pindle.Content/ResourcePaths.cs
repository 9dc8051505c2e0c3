/*
 * Names the resources once for the builders that refer to them. Scenes store these names rather
 * than the assets themselves, so a changed value needs a resource written under the same new name.
 */
namespace Pindle.Content;

/// <summary>Paths in the resource folder, without extension, as scenes and code load them.</summary>
public static class ResourcePaths
{
    public const string TitleBackground = "Textures/title";
    public const string MenuBackground = "Textures/menu";
    public const string StarThumbnail = "Textures/rhyme_star";
    public const string LambThumbnail = "Textures/rhyme_lamb";
    public const string FarmThumbnail = "Textures/rhyme_farm";
    public const string MysteryThumbnail = "Textures/rhyme_mystery";
    public const string Lock = "Textures/lock";
    public const string BackIcon = "Textures/back";
    public const string SettingsIcon = "Textures/settings";
    public const string CloseIcon = "Textures/close";
    public const string Spinner = "Textures/spinner";
    public const string PopupBanner = "Textures/wublapopup";
    /// <summary>
    /// The menu scene hands this clip to its SceneVideoScript component by name.
    /// </summary>
    public const string UnlockVideo = "Videos/unlock";
    /// <summary>
    /// The packed star rhyme loops this song; the downloadable rhymes name songs from their own
    /// bundles instead.
    /// </summary>
    public const string StarSong = "Audio/twinkle";
    public const string RewardVideoTemplate = "Templates/RewardVideo";
}
