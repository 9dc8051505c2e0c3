namespace Pindle.Engine;

/// <summary>Draws the screen overlays (full-screen videos) that cover a camera, right after that camera's scene.</summary>
internal sealed class ScreenOverlayPass(World world)
{
    public void Draw(IPainter painter, Camera camera)
    {
        if (!world.Services.TryGet<VideoModule>(out var video)) return;
        var overlays = video.Overlays;
        for (var i = 0; i < overlays.Count; i++)
            if (overlays[i].TargetCamera == camera) overlays[i].Draw(painter, world.Screen);
    }
}
