using System.Numerics;

namespace Pindle.Engine;

/// <summary>
/// The one place where the left-handed world (X right, Y up, Z forward) meets OpenGL's right-handed eye space:
/// the view matrix flips Z. The flip leaves X and Y on the screen as they are, so a front face, clockwise seen from
/// the front, is still clockwise on the screen: the renderer culls OpenGL's front faces (counter-clockwise) instead
/// of its back faces. Matrices are System.Numerics row-vector.
/// </summary>
public static class ClipSpace
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to OpenGL eye space for a camera at a position with a rotation (scale ignored).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        return worldToCamera * FlipZ;
    }

    /// <summary>OpenGL's perspective projection (depth -1..1), vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>Where a world point lands in normalised device coordinates (-1..1, Y up).</summary>
    public static Vector3 ToDevice(Vector3 world, Matrix4x4 view, Matrix4x4 projection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), view * projection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
