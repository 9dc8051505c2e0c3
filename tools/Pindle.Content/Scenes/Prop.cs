using System.Numerics;

namespace Pindle.Content.Scenes;

/// <summary>One primitive of a 3D setting: a mesh and a material by name, placed, turned (degrees) and sized.</summary>
public sealed record Prop(string Name, string Mesh, string Material, Vector3 Position, Vector3 Scale, Vector3 Turn = default);
