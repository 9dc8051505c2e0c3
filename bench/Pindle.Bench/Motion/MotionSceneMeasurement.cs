using System.Diagnostics;
using System.Numerics;
using Pindle.Desktop;
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Bench.Motion;

/// <summary>
/// A figure built from primitives waving under an animator, confetti bursting beside it, then a video fitted over
/// the scene with see-through bars: frame times and frame-thread allocations of each part in a real window (run
/// under xvfb-run), and a screenshot of each on the manual clock, so the pictures are the same every run:
/// <code>
/// xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Pindle.Bench -- measure motion-scene /tmp/shots
/// </code>
/// </summary>
public sealed class MotionSceneMeasurement : IMeasurement
{
    private const int Width = 1280;
    private const int Height = 720;
    private const double Frame = 1.0 / 60.0;

    public string Name => "motion-scene";

    public string Description => "animated figure, particles and a letter-boxed video in a real window: frame times, allocations, screenshots [dir]";

    public Task<int> RunAsync(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("motion-scene needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return Task.FromResult(2);
        }
        var shots = Path.GetFullPath(args.Length > 0 ? args[0] : ".");
        Directory.CreateDirectory(shots);
        var clock = new ManualClock();
        var folder = Directory.CreateTempSubdirectory("pindle-bench-").FullName;
        using var world = new World(new EngineOptions { DataDir = folder, EchoLogToConsole = false }, clock, new RecordingUrlOpener());
        var ui = PresentationModule.Install(world);
        ui.Fonts.UsePack(Path.Combine(AppContext.BaseDirectory, DesktopHost.FontPackPath), DesktopHost.FontFace);
        var window = GameWindow.Open(world, Width, Height, "Pindle motion scene", paced: false);
        var renderer = Renderer.Install(world);
        AnimationModule.Install(world);
        ParticleModule.Install(world);
        VideoModule.Install(world);
        var (camera, animator, confetti) = BuildScene(world);
        var status = 0;

        // Into the wave, past the blend, half way through its second cycle.
        Step(world, clock, 60);
        animator.SetBool("Wave", true);
        var scene = Measure(world, clock, 66);
        if (!Capture(world, clock, renderer, Path.Combine(shots, "motion-scene.png"))) status = 1;
        Console.WriteLine($"figure and confetti: {Summary(scene)}; {confetti.AliveCount} particles in the air, " +
                          $"wave at {animator.GetCurrentAnimatorStateInfo(0).NormalizedTime:0.00} cycles");

        var video = world.CreateObject("Video").AddComponent<VideoPlayer>();
        video.Clip = VideoClip.Parse("Sunrise", SunriseVideo());
        video.TargetCamera = camera;
        video.StartFrame = 20;
        video.BarColor = new Color(0f, 0f, 0f, 0.55f);
        video.Play();
        var wait = Stopwatch.StartNew();
        while (video.Frame < 40 && wait.Elapsed < TimeSpan.FromSeconds(10)) Step(world, clock, 1);
        var playing = Measure(world, clock, 20);
        if (!Capture(world, clock, renderer, Path.Combine(shots, "motion-video.png"))) status = 1;
        Console.WriteLine($"with the video: {Summary(playing)}; frame {video.Frame} of {video.FrameCount}");
        Console.WriteLine($"screenshots in {shots}");
        foreach (var line in world.Log.Lines)
            if (line.Level == LogLevel.Error) Console.Error.WriteLine(line);

        renderer.Dispose();
        window.Dispose();
        Directory.Delete(folder, recursive: true);
        return Task.FromResult(status);
    }

    private static (Camera Camera, Animator Animator, ParticleSystem Confetti) BuildScene(World world)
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
        var head = Part(world, "Head", body, PrimitiveMeshes.Sphere(), white, new Vector3(0, 0.75f, 0), new Vector3(0.62f, 0.62f, 0.62f));
        Part(world, "Nose", head, PrimitiveMeshes.Cone(), Color.FromBytes(0xFF, 0x8A, 0x3D), new Vector3(0, 0, -0.55f), new Vector3(0.2f, 0.5f, 0.2f))
            .Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        Part(world, "Hat", head, PrimitiveMeshes.Cylinder(), Color.FromBytes(0x3A, 0x3F, 0x5C), new Vector3(0, 0.55f, 0), new Vector3(0.7f, 0.5f, 0.7f));
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var shoulder = world.CreateObject(side + "Shoulder", body.Transform);
            shoulder.Transform.LocalPosition = new Vector3(0.45f * x, 0.15f, 0);
            Part(world, "Arm", shoulder, PrimitiveMeshes.Capsule(), Color.FromBytes(0x8B, 0x5A, 0x2B), new Vector3(0.35f * x, 0, 0), new Vector3(0.12f, 0.35f, 0.12f))
                .Transform.LocalEulerAngles = new Vector3(0, 0, 90f);
        }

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
    private static byte[] SunriseVideo()
    {
        const int w = 320, h = 240, frames = 60;
        var writer = new VideoClipWriter(w, h, 30);
        var pixels = new byte[w * h * 4];
        for (var f = 0; f < frames; f++)
        {
            var t = f / (float)(frames - 1);
            var sunX = 60 + 200 * t;
            var sunY = 200 - 140 * t;
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    var i = (y * w + x) * 4;
                    var up = y / (float)h;
                    var sun = MathF.Max(0, 1 - MathF.Sqrt((x - sunX) * (x - sunX) + (y - sunY) * (y - sunY)) / 28f);
                    pixels[i] = (byte)Math.Clamp(40 + 200 * t * up + 255 * sun, 0, 255);
                    pixels[i + 1] = (byte)Math.Clamp(30 + 120 * t * up + 220 * sun, 0, 255);
                    pixels[i + 2] = (byte)Math.Clamp(90 + 60 * (1 - up) + 40 * sun, 0, 255);
                    pixels[i + 3] = 255;
                }
            writer.AddFrame(pixels);
        }
        return writer.ToArray();
    }

    private static void Step(World world, ManualClock clock, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            clock.Advance(Frame);
            world.Step();
        }
    }

    private static (double[] Times, double Allocated) Measure(World world, ManualClock clock, int frames)
    {
        var times = new double[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Step(world, clock, 1);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return (times, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
    }

    private static bool Capture(World world, ManualClock clock, Renderer renderer, string path)
    {
        var request = renderer.Capture(path);
        for (var i = 0; i < 3 && !request.IsDone; i++) Step(world, clock, 1);
        if (request.Error is { } error) Console.Error.WriteLine($"{path}: {error}");
        return request.IsDone && request.Error is null;
    }

    private static string Summary((double[] Times, double Allocated) m)
    {
        var sorted = (double[])m.Times.Clone();
        Array.Sort(sorted);
        return $"median {sorted[sorted.Length / 2]:0.00} ms, p99 {sorted[(int)(sorted.Length * 0.99)]:0.00} ms, {m.Allocated:0.#} bytes a frame";
    }
}
