namespace Pindle.Engine;

/// <summary>Draws a mesh with a material at its object's place, for every camera whose culling mask has the object's layer.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    public Material? Material;

    protected internal override void OnEnabled() => LiveComponents<MeshRenderer>.Of(World).Add(this);

    protected internal override void OnDisabled() => LiveComponents<MeshRenderer>.Of(World).Remove(this);
}
