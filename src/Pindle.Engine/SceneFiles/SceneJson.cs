/*
 * Holds the keys that SceneDocument looks up and SceneJsonWriter writes, so the two cannot drift
 * apart. Changing a value changes the format: files already written keep the old key, which is
 * then treated as missing or ignored. Lookups are case-sensitive.
 */
namespace Pindle.Engine;

/// <summary>The property names of the scene file format, shared by its writer and reader.</summary>
internal static class SceneJson
{
    public const string Name = "name";
    public const string Objects = "objects";
    public const string Id = "id";
    public const string Parent = "parent";
    public const string Tag = "tag";
    public const string Layer = "layer";
    public const string Active = "active";
    public const string Transform = "transform";
    public const string Type = "type";
    public const string Properties = "properties";
    public const string Components = "components";
    public const string Enabled = "enabled";
    public const string Fields = "fields";
    public const string Object = "object";
    public const string Component = "component";
    public const string Asset = "asset";
}
