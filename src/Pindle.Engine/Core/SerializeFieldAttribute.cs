namespace Pindle.Engine;

/// <summary>Marks a non-public field of a component that scene files and templates may set.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
