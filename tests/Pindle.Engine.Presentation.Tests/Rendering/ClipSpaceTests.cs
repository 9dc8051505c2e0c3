/*
 * Checks that ClipSpace.ToDevice puts world points where the camera sees them. Each test places a
 * camera, passes its view and projection matrices to ToDevice, and compares the device coordinates
 * with a known side, a depth limit or the camera's own screen point.
 */
using System.Numerics;
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Engine.Presentation.Tests.Rendering;

public class ClipSpaceTests
{
    private static Camera CameraAt(TestWorld t, Vector3 position, Vector3 lookAt)
    {
        // The position is set before LookAt, because the direction to the target depends on where
        // the camera stands.
        var obj = t.Create("Camera");
        obj.Transform.Position = position;
        obj.Transform.LookAt(lookAt);
        return obj.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(2f, 0f, 10f, 1, 0)]
    [InlineData(-2f, 0f, 10f, -1, 0)]
    [InlineData(0f, 2f, 10f, 0, 1)]
    [InlineData(0f, -2f, 10f, 0, -1)]
    public void A_point_to_the_right_of_a_camera_looking_along_z_is_drawn_on_the_right(float x, float y, float z, int side, int height)
    {
        using var t = new TestWorld();
        var camera = CameraAt(t, Vector3.Zero, Vector3.UnitZ);

        var device = ClipSpace.ToDevice(new Vector3(x, y, z), camera.ViewMatrix, camera.ProjectionMatrix(t.World.Screen));

        // Rounding to four decimals first turns a tiny float error into zero, so a point on the
        // axis gives sign 0.
        Assert.Equal(side, Math.Sign(MathF.Round(device.X, 4)));
        Assert.Equal(height, Math.Sign(MathF.Round(device.Y, 4)));
        Assert.InRange(device.Z, -1f, 1f);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1000f)]
    public void The_clip_planes_map_to_the_ends_of_the_depth_range(float distance)
    {
        using var t = new TestWorld();
        var camera = CameraAt(t, Vector3.Zero, Vector3.UnitZ);

        var device = ClipSpace.ToDevice(new Vector3(0, 0, distance), camera.ViewMatrix, camera.ProjectionMatrix(t.World.Screen));

        // The row at 0.3 is the near plane and must give -1, the row at 1000 the far plane and 1.
        Assert.Equal(distance < 1f ? -1f : 1f, device.Z, 3);
    }

    [Theory]
    [InlineData(3f, 1f, 5f)]
    [InlineData(-4f, -2f, 12f)]
    [InlineData(0.5f, 2.5f, 3f)]
    public void The_drawn_position_matches_the_cameras_own_screen_point_from_any_camera(float x, float y, float z)
    {
        using var t = new TestWorld();
        var camera = CameraAt(t, new Vector3(1f, 3f, -6f), new Vector3(0f, 0.5f, 2f));
        var screen = t.World.Screen;
        var point = new Vector3(x, y, z);

        var device = ClipSpace.ToDevice(point, camera.ViewMatrix, camera.ProjectionMatrix(screen));
        var expected = camera.WorldToScreenPoint(point, screen);

        // Device x from -1 to 1 becomes 0 to the screen width, so 0 falls on half the width. On
        // the next line y is flipped, since device y grows upwards and screen y downwards.
        Assert.Equal(expected.X, (device.X + 1f) * 0.5f * screen.Width, 1);
        Assert.Equal(expected.Y, (1f - device.Y) * 0.5f * screen.Height, 1);
    }
}
