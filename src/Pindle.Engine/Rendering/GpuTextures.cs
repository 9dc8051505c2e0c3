/*
 * Keeps one uploaded copy per Texture with the version of its pixels. Get uploads on first use,
 * overwrites the same GPU texture when the version moved on, and otherwise returns it untouched.
 */
using RL = Raylib_cs;

namespace Pindle.Engine;

/// <summary>Textures uploaded to the graphics card, each when first drawn and again after its pixels changed.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly Dictionary<Texture, (RL.Texture2D Gpu, int Version)> _uploaded = [];

    public RL.Texture2D Get(Texture texture)
    {
        if (_uploaded.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Gpu;
            // Only the pixels are replaced, so this relies on width and height being those of the
            // first upload.
            fixed (byte* pixels = texture.Pixels) RL.Raylib.UpdateTexture(entry.Gpu, pixels);
            _uploaded[texture] = (entry.Gpu, texture.Version);
            return entry.Gpu;
        }
        RL.Texture2D gpu;
        // The image merely borrows the pinned managed pixels, so it is not unloaded; the pin must
        // last until the upload returns.
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new RL.Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = RL.PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = RL.Raylib.LoadTextureFromImage(image);
        }
        RL.Raylib.SetTextureFilter(gpu, RL.TextureFilter.Bilinear);
        _uploaded[texture] = (gpu, texture.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _uploaded.Values) RL.Raylib.UnloadTexture(gpu);
        _uploaded.Clear();
    }
}
