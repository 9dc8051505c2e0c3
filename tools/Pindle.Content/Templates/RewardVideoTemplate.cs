using System.Numerics;
using BreloPlugin;
using Pindle.Engine;
using static Pindle.Content.Ui.UiBuilder;

namespace Pindle.Content.Templates;

/// <summary>
/// The unlock video player: the player component, and the close button and spinner it copies onto the scene's
/// canvas for each playback. The originals stay hidden under the player.
/// </summary>
public static class RewardVideoTemplate
{
    public static SceneBuilder Build()
    {
        var template = new SceneBuilder("RewardVideo");
        var root = template.Add("RewardVideo");
        var player = root.Add<RewardVideo>();

        var close = Rect(root, "CloseButtonTemplate", new Vector2(-30, -30), new Vector2(96, 96), TopRight);
        close.Active = false;
        Picture(close, ResourcePaths.CloseIcon, raycast: true);
        close.Add<Button>();

        var spinner = Rect(root, "LoadingTemplate", Vector2.Zero, new Vector2(128, 128));
        spinner.Active = false;
        Picture(spinner, ResourcePaths.Spinner);

        root.Link(player, nameof(RewardVideo.closeButton), close);
        root.Link(player, nameof(RewardVideo.loading), spinner);
        return template;
    }
}
