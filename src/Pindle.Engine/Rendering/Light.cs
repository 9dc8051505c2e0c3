namespace Pindle.Engine;

/// <summary>
/// The scene's directional light, shining along its object's forward, and the ambient light that fills the shade.
/// The first enabled light on an active object lights the scene.
/// </summary>
public sealed class Light : Component
{
    public Color Color = Color.White;
    public float Intensity = 1f;
    public Color Ambient = new(0.35f, 0.35f, 0.4f);

    /// <summary>Direction the light travels, in world space.</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected internal override void OnEnabled() => LiveComponents<Light>.Of(World).Add(this);

    protected internal override void OnDisabled() => LiveComponents<Light>.Of(World).Remove(this);
}
