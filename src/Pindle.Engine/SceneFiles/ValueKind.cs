namespace Pindle.Engine;

/// <summary>How a field's value is written in a scene file; <see cref="None"/> for types scene files do not hold.</summary>
internal enum ValueKind
{
    None,
    Bool,
    Integer,
    Single,
    Double,
    String,
    Enum,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Color,
    Array,
    List,
    Nested,
    ObjectReference,
    TransformReference,
    ComponentReference,
    AssetReference,
}
