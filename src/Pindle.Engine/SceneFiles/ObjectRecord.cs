using System.Text.Json;

namespace Pindle.Engine;

/// <summary>One object as a scene file describes it. ParentIndex is the parent's place in the file, -1 for a root.</summary>
internal sealed record ObjectRecord(
    int Id,
    string Name,
    int ParentIndex,
    string Tag,
    int Layer,
    bool Active,
    string? TransformType,
    JsonElement? TransformProperties,
    ComponentRecord[] Components);
