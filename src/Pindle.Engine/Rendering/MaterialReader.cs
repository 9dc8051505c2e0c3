/*
 * Builds a Material from a JSON object, starting from the class's defaults and overwriting only
 * the properties present. Malformed content is logged and gives null, while a texture that cannot
 * be found is logged and leaves a usable material without one.
 */
using System.Text.Json;

namespace Pindle.Engine;

/// <summary>
/// Reads a material from JSON: {"color": "#rrggbb[aa]", "texture": "Textures/grass", "emissive": "#rrggbb", "lit": true}.
/// The texture is found by name among the loaded assets.
/// </summary>
public sealed class MaterialReader : IAssetReader
{
    public IReadOnlyList<string> Extensions { get; } = [".json"];

    public Type AssetType => typeof(Material);

    public Asset? Read(AssetFile file, AssetContext context)
    {
        try
        {
            using var doc = JsonDocument.Parse(file.Bytes);
            var root = doc.RootElement;
            var material = new Material { Name = file.Name };
            if (root.TryGetProperty("color", out var color)) material.Color = ParseColor(color, file);
            if (root.TryGetProperty("emissive", out var emissive)) material.Emissive = ParseColor(emissive, file);
            if (root.TryGetProperty("lit", out var lit)) material.Lit = lit.GetBoolean();
            if (root.TryGetProperty("texture", out var texture) && texture.GetString() is { Length: > 0 } name)
            {
                // Searches only what is loaded already, so textures have to be read before the
                // materials that name them.
                material.Texture = context.FindLoaded<Texture>(name);
                if (material.Texture is null) context.Log.Error($"Material '{file.Name}': texture '{name}' was not found.");
            }
            return material;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            // Wrong value kinds, such as a number for a colour or a string for lit, arrive here as
            // InvalidOperationException; a bad colour text arrives as FormatException. Other
            // exceptions pass through to the caller.
            context.Log.Error($"Material '{file.Name}{file.Extension}' cannot be read: {e.Message}");
            return null;
        }
    }

    private static Color ParseColor(JsonElement value, AssetFile file) =>
        Color.TryParseHex(value.GetString() ?? "", out var c) ? c : throw new FormatException($"'{value}' is not a #rrggbb colour");
}
