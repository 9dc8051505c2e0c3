using StbImageSharp;

namespace Pindle.Engine;

/// <summary>PNG and JPEG files into RGBA textures, top row first, through the managed stb decoder.</summary>
public static class ImageDecoder
{
    /// <summary>Larger pictures are refused before decoding, so a small hostile file cannot claim gigabytes.</summary>
    public const int MaxSide = 8192;

    public static IReadOnlyList<string> Extensions { get; } = [".png", ".jpg", ".jpeg"];

    /// <summary>The texture, or null with the reason in <paramref name="error"/>.</summary>
    public static Texture? Decode(byte[] bytes, string name, out string? error)
    {
        try
        {
            using var header = new MemoryStream(bytes, writable: false);
            if (ImageInfo.FromStream(header) is not { } info)
            {
                error = $"'{name}' is not a PNG or JPEG image.";
                return null;
            }
            if (info.Width is < 1 or > MaxSide || info.Height is < 1 or > MaxSide)
            {
                error = $"'{name}' is {info.Width}x{info.Height} pixels; at most {MaxSide} on a side is accepted.";
                return null;
            }
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            error = null;
            return new Texture(image.Width, image.Height, image.Data) { Name = name };
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = $"'{name}' cannot be decoded: {e.Message}";
            return null;
        }
    }

    /// <summary>Decodes for a reader: null after one error line when the bytes are not a usable image.</summary>
    internal static Texture? Decode(AssetFile file, AssetContext context)
    {
        var texture = Decode(file.Bytes, file.Name, out var error);
        if (texture is null) context.Log.Error($"Image {error}");
        return texture;
    }
}
