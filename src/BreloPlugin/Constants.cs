namespace BreloPlugin;

public static class Constants
{
    /// <summary>Pixels per unit when a downloaded texture becomes a sprite.</summary>
    public const float PPU = 100.0f;
}
