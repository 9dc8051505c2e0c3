/*
 * Adds the tagged camera object that the title, menu and rhyme scenes start from.
 */
using System.Numerics;
using Pindle.Engine;

namespace Pindle.Content.Scenes;

internal static class Cameras
{
    /// <summary>The scene's main camera, looking at a point from a position.</summary>
    public static Camera MainCamera(SceneBuilder scene, Vector3 position, Vector3 target, Color background, float fieldOfView = 55f)
    {
        var obj = scene.Add("Main Camera");
        obj.Tag = Camera.MainCameraTag;
        obj.Transform.LocalPosition = position;
        // The direction runs from camera to target: from (0, 1, -10) to the origin it is (0, -1,
        // 10). The two points must differ.
        obj.Transform.LocalRotation = Euler.LookRotation(target - position, Vector3.UnitY);
        return obj.Add<Camera>(c =>
        {
            c.FieldOfView = fieldOfView;
            c.Background = background;
        });
    }
}
