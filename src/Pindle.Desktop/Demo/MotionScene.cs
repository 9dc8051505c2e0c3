/*
 * Sets up an animated snowman with confetti, and two buttons that drive the animation and a
 * generated video. Build calls BuildStage for the 3D part and then wires the buttons to the camera
 * and animator it returns. The wave button only flips the animator's "Wave" parameter; the
 * controller built in BuildStage does the blending. The video button creates its player on demand
 * and fills it from SunriseVideo, which draws each frame pixel by pixel. Object names matter,
 * because the animation clips find their targets by path.
 */
using System.Numerics;
using Pindle.Engine;

namespace Pindle.Desktop.Demo;

/// <summary>
/// A snowman built from primitives that waves under an animator, confetti bursting beside it, and a 4:3 sunrise
/// video that plays fitted over the scene with see-through bars. Buttons start the wave and the video.
/// </summary>
public static class MotionScene
{
    public const string SceneName = "Motion";

    public static void Build(World world)
    {
        // The confetti is left unnamed because BuildStage has already started it.
        var (camera, animator, _) = BuildStage(world);
        var canvas = UiFactory.Canvas(world, "Canvas");
        var wave = UiFactory.Button("Wave", canvas.Transform, new Vector2(-140, -300), new Vector2(220, 80), "Wave", Color.FromBytes(0xFF, 0x8A, 0x3D));
        // Each press inverts the parameter, so one press starts the wave and the next returns to
        // idle.
        wave.OnClick.AddListener(() => animator.SetBool("Wave", !animator.GetBool("Wave")));
        var video = UiFactory.Button("Video", canvas.Transform, new Vector2(140, -300), new Vector2(220, 80), "Video", Color.FromBytes(0x8E, 0x6C, 0xE0));
        video.OnClick.AddListener(() =>
        {
            // The first press adds the player and later ones reuse it. The clip is built only
            // while the player has none, so the cost of drawing and encoding 60 frames is not paid
            // on each press.
            var player = camera.SceneObject.GetComponent<VideoPlayer>() ?? camera.SceneObject.AddComponent<VideoPlayer>();
            player.Clip ??= VideoClip.Parse("Sunrise", SunriseVideo());
            player.TargetCamera = camera;
            player.StartFrame = 20;
            player.BarColor = new Color(0f, 0f, 0f, 0.55f);
            player.Play();
        });
    }

    /// <summary>
    /// Makes everything but the canvas and the video, and hands back the parts a caller may want to
    /// drive.
    /// </summary>
    public static (Camera Camera, Animator Animator, ParticleSystem Confetti) BuildStage(World world)
    {
        var eye = world.CreateObject("Main Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.Position = new Vector3(0f, 2.2f, -6f);
        eye.Transform.LookAt(new Vector3(0.4f, 1.2f, 0f));
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.Background = Color.FromBytes(0x9A, 0xD8, 0xFF);
        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>().Ambient = new Color(0.42f, 0.45f, 0.55f);
        Part(world, "Lawn", null, PrimitiveMeshes.Plane(24f, 4), Color.FromBytes(0x86, 0xD6, 0x7C), Vector3.Zero, Vector3.One);

        var figure = world.CreateObject("Snowman");
        var white = Color.FromBytes(0xF4, 0xF6, 0xFF);
        var body = Part(world, "Body", figure, PrimitiveMeshes.Sphere(), white, new Vector3(0, 0.7f, 0), new Vector3(1.3f, 1.3f, 1.3f));
        // Positions and scales are in the parent's space, so the body's 1.3 applies to the head
        // too: its height is 0.7 + 0.75 × 1.3 = 1.675 and its scale 0.62 × 1.3 = 0.806. Nose and
        // hat inherit both factors.
        var head = Part(world, "Head", body, PrimitiveMeshes.Sphere(), white, new Vector3(0, 0.75f, 0), new Vector3(0.62f, 0.62f, 0.62f));
        // The quarter turn about x points the nose's up axis along -z, toward the camera.
        Part(world, "Nose", head, PrimitiveMeshes.Cone(), Color.FromBytes(0xFF, 0x8A, 0x3D), new Vector3(0, 0, -0.55f), new Vector3(0.2f, 0.5f, 0.2f))
            .Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        Part(world, "Hat", head, PrimitiveMeshes.Cylinder(), Color.FromBytes(0x3A, 0x3F, 0x5C), new Vector3(0, 0.55f, 0), new Vector3(0.7f, 0.5f, 0.7f));
        // x mirrors the two sides. The arm hangs 0.35 outward from an empty shoulder object, so
        // turning the shoulder swings the arm about that joint instead of about its own middle.
        // The names built here must match the "Body/LeftShoulder" and "Body/RightShoulder" paths
        // in the wave clip.
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var shoulder = world.CreateObject(side + "Shoulder", body.Transform);
            shoulder.Transform.LocalPosition = new Vector3(0.45f * x, 0.15f, 0);
            Part(world, "Arm", shoulder, PrimitiveMeshes.Capsule(), Color.FromBytes(0x8B, 0x5A, 0x2B), new Vector3(0.35f * x, 0, 0), new Vector3(0.12f, 0.35f, 0.12f))
                .Transform.LocalEulerAngles = new Vector3(0, 0, 90f);
        }

        // Paths start below the snowman, which carries the animator. The first and last keys are
        // equal so that the loop closes without a jump, and the body's 0.7 repeats its height from
        // above; change them together.
        var idle = new AnimationClipBuilder("Idle", 2f, loop: true)
            .Position("Body", (0f, new Vector3(0, 0.7f, 0)), (1f, new Vector3(0, 0.78f, 0)), (2f, new Vector3(0, 0.7f, 0)))
            .Euler("Body/Head", (0f, new Vector3(0, 0, -6)), (1f, new Vector3(0, 0, 6)), (2f, new Vector3(0, 0, -6)))
            .Build();
        var wave = new AnimationClipBuilder("Wave", 0.8f, loop: true)
            .Position("Body", (0f, new Vector3(0, 0.7f, 0)), (0.4f, new Vector3(0, 0.9f, 0)), (0.8f, new Vector3(0, 0.7f, 0)))
            .Euler("Body/RightShoulder", (0f, new Vector3(0, 0, 60)), (0.4f, new Vector3(0, 0, 130)), (0.8f, new Vector3(0, 0, 60)))
            .Euler("Body/LeftShoulder", (0f, new Vector3(0, 0, -20)), (0.4f, new Vector3(0, 0, -35)), (0.8f, new Vector3(0, 0, -20)))
            .Euler("Body/Head", (0f, new Vector3(0, -15, 0)), (0.4f, new Vector3(0, 15, 0)), (0.8f, new Vector3(0, -15, 0)))
            .Build();
        // The parameter and one of the states are both called "Wave" but are separate things: the
        // conditions test the parameter, the first two names in a transition are states.
        var controller = new AnimatorControllerBuilder("Snowman")
            .Bool("Wave")
            .State("Idle", idle)
            .State("Wave", wave)
            .Transition("Idle", "Wave", 0.3f, ("Wave", true))
            .Transition("Wave", "Idle", 0.3f, ("Wave", false))
            .Build();
        var animator = figure.AddComponent<Animator>();
        animator.Controller = controller;

        var fountain = world.CreateObject("Confetti");
        fountain.Transform.Position = new Vector3(1.9f, 0.3f, 0.6f);
        var confetti = fountain.AddComponent<ParticleSystem>();
        confetti.Count = 40;
        confetti.Looping = true;
        // With a burst every 0.35 s and a lifetime of 1.4 s, about four bursts are in the air at
        // once.
        confetti.BurstInterval = 0.35f;
        confetti.Lifetime = 1.4f;
        confetti.MinSpeed = 3.5f;
        confetti.MaxSpeed = 5f;
        confetti.ConeAngle = 22f;
        confetti.StartSize = 0.22f;
        confetti.EndSize = 0.08f;
        confetti.StartColor = Color.FromBytes(0xFF, 0xD9, 0x3D);
        confetti.EndColor = Color.FromBytes(0xFF, 0x5C, 0xA8, 0x40);
        confetti.Seed = 7;
        confetti.Play();
        return (camera, animator, confetti);
    }

    /// <summary>
    /// Without a parent the object stands at the top level, where its local position and scale are
    /// also its world ones.
    /// </summary>
    private static SceneObject Part(World world, string name, SceneObject? parent, Mesh mesh, Color color, Vector3 position, Vector3 scale)
    {
        var obj = world.CreateObject(name, parent?.Transform);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material { Name = name, Color = color };
        return obj;
    }

    /// <summary>A 4:3 sunrise: a sky going from night to dawn with a sun climbing, so it needs bars on a wide screen.</summary>
    public static byte[] SunriseVideo()
    {
        const int w = 320, h = 240, frames = 60;
        var writer = new VideoClipWriter(w, h, 30);
        // One buffer serves all the frames; the loops write each pixel again, so nothing of the
        // frame before shows through.
        var pixels = new byte[w * h * 4];
        for (var f = 0; f < frames; f++)
        {
            // Divides by 59 so that t reaches exactly 1 on the last frame. The sun's centre moves
            // from (60, 200) to (260, 60); row 0 is the top, so a falling y is a climb.
            var t = f / (float)(frames - 1);
            var sunX = 60 + 200 * t;
            var sunY = 200 - 140 * t;
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    var i = (y * w + x) * 4;
                    var up = y / (float)h;
                    // Brightness is 1 at the sun's centre and fades evenly to 0 at 28 pixels; 14
                    // pixels away it is 0.5. Max keeps the rest of the sky from going negative.
                    var sun = MathF.Max(0, 1 - MathF.Sqrt((x - sunX) * (x - sunX) + (y - sunY) * (y - sunY)) / 28f);
                    // The clamp is needed before the cast: at the sun's centre in the last frame
                    // red is 40 + 200 × 0.25 + 255 = 345, which a byte cannot hold. Despite its
                    // name, up grows toward the bottom row, so the dawn's red and green gather
                    // there while blue is strongest at the top.
                    pixels[i] = (byte)Math.Clamp(40 + 200 * t * up + 255 * sun, 0, 255);
                    pixels[i + 1] = (byte)Math.Clamp(30 + 120 * t * up + 220 * sun, 0, 255);
                    pixels[i + 2] = (byte)Math.Clamp(90 + 60 * (1 - up) + 40 * sun, 0, 255);
                    pixels[i + 3] = 255;
                }
            writer.AddFrame(pixels);
        }
        return writer.ToArray();
    }

}
