using System.Numerics;

namespace Pindle.Engine;

/// <summary>
/// A perspective camera looking along its object's forward (+Z). Cameras draw in order of <see cref="Depth"/>,
/// each while its object is active and it is enabled.
/// </summary>
public class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    public CameraClearMode ClearMode = CameraClearMode.SolidColor;
    public Color Background = new(0.19f, 0.3f, 0.47f);
    public float Depth;

    /// <summary>Layers this camera draws, as a bit mask.</summary>
    public int CullingMask = -1;

    /// <summary>The first enabled camera tagged "MainCamera" on an active object.</summary>
    public static Camera? Main(World world)
    {
        var cameras = LiveComponents<Camera>.Of(world);
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i].SceneObject.CompareTag(MainCameraTag)) return cameras[i];
        return null;
    }

    /// <summary>World to OpenGL eye space, with the handedness flip.</summary>
    public Matrix4x4 ViewMatrix => ClipSpace.View(Transform.Position, Transform.Rotation);

    public Matrix4x4 ProjectionMatrix(ScreenInfo screen) => ClipSpace.Perspective(FieldOfView, Aspect(screen), NearClip, FarClip);

    /// <summary>Whether this camera draws objects of a layer (0 to 31).</summary>
    public bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;

    protected internal override void OnEnabled() => LiveComponents<Camera>.Of(World).Add(this);

    protected internal override void OnDisabled() => LiveComponents<Camera>.Of(World).Remove(this);

    public float Aspect(ScreenInfo screen) => screen.Width / (float)screen.Height;

    /// <summary>A ray from the near plane through a screen point (pixels, origin top left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint, ScreenInfo screen)
    {
        var direction = CameraSpaceDirection(screenPoint, screen);
        var rotation = Transform.Rotation;
        var world = Vector3.Transform(direction, rotation);
        return new Ray(Transform.Position + world * NearClip, world);
    }

    /// <summary>Where a world point lands on the screen, in pixels from the top left, with its depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 point, ScreenInfo screen)
    {
        var local = Vector3.Transform(point - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        if (local.Z <= 1e-6f) return new Vector3(float.NaN, float.NaN, local.Z);
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var x = local.X / (local.Z * tan * Aspect(screen));
        var y = local.Y / (local.Z * tan);
        return new Vector3((x + 1f) * 0.5f * screen.Width, (1f - y) * 0.5f * screen.Height, local.Z);
    }

    private Vector3 CameraSpaceDirection(Vector2 screenPoint, ScreenInfo screen)
    {
        var tan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var x = (2f * screenPoint.X / screen.Width - 1f) * tan * Aspect(screen);
        var y = (1f - 2f * screenPoint.Y / screen.Height) * tan;
        return new Vector3(x, y, 1f);
    }
}
