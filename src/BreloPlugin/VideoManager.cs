/*
 * Loads the video player's template and instantiates it under the hub. The hub must have
 * registered itself before constructing this, because the constructor reads PluginManager.Instance
 * and would otherwise trigger a second hub. Without a template, playerObject stays null and
 * GetRewardVideo returns null, so callers must check.
 */
using Pindle.Engine;

namespace BreloPlugin;

/// <summary>Makes the unlock video player once, under the hub's object so it survives scene loads, and hands it out.</summary>
public class VideoManager
{
    public const string TemplatePath = "Templates/RewardVideo";

    private static readonly WorldLocal<VideoManager?> _instance = new();

    public readonly SceneObject? playerObject;

    public VideoManager()
    {
        // Set before the template check, so Instance is available even when no player could be
        // made.
        _instance.Value = this;
        var world = World.Current!;
        var template = world.Services.TryGet<ResourceFolder>(out var resources) ? resources.Load<TemplateAsset>(TemplatePath) : null;
        if (template is null)
        {
            world.Log.Error($"The unlock video player's template {TemplatePath} is missing; videos cannot be played.");
            return;
        }
        playerObject = world.Instantiate(template.Template, PluginManager.Instance.Transform);
    }

    public static VideoManager? Instance => _instance.Value;

    public RewardVideo? GetRewardVideo() => playerObject?.GetComponent<RewardVideo>();
}
