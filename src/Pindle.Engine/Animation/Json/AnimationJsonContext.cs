using System.Text.Json.Serialization;

namespace Pindle.Engine;

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(ClipFile))]
[JsonSerializable(typeof(ControllerFile))]
internal sealed partial class AnimationJsonContext : JsonSerializerContext;
