/*
 * Drives one stage in a real window from a manual clock, in two phases that share the same world:
 * the figure with its confetti, then the same scene with a video over it. Step is where the
 * world's clock moves, and both Measure and Capture go through it, so timing and taking
 * screenshots also advance the animation. Each phase is timed first and captured afterwards, which
 * keeps the capture out of the numbers. The exit code is 2 without a display, 1 when a screenshot
 * fails and 0 otherwise.
 */
using System.Diagnostics;
using System.Numerics;
using Pindle.Desktop;
using Pindle.Desktop.Demo;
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
    /// <summary>
    /// Simulated seconds per step, however long the step takes in real time, so a slow machine
    /// still moves the scene by the same amount.
    /// </summary>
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
        var (camera, animator, confetti) = MotionScene.BuildStage(world);
        // A failed screenshot only sets this to 1; the run goes on, so the second phase is still
        // measured and printed.
        var status = 0;

        // Into the wave, past the blend, half way through its second cycle.
        Step(world, clock, 60);
        animator.SetBool("Wave", true);
        // The 66 timed steps advance the clock by 1.1 s, so they also bring the wave to the pose
        // that the screenshot shows.
        var scene = Measure(world, clock, 66);
        if (!Capture(world, clock, renderer, Path.Combine(shots, "motion-scene.png"))) status = 1;
        Console.WriteLine($"figure and confetti: {Summary(scene)}; {confetti.AliveCount} particles in the air, " +
                          $"wave at {animator.GetCurrentAnimatorStateInfo(0).NormalizedTime:0.00} cycles");

        var video = world.CreateObject("Video").AddComponent<VideoPlayer>();
        video.Clip = VideoClip.Parse("Sunrise", MotionScene.SunriseVideo());
        video.TargetCamera = camera;
        video.StartFrame = 20;
        video.BarColor = new Color(0f, 0f, 0f, 0.55f);
        video.Play();
        // Steps on the manual clock run as fast as the machine allows, so the wait for frame 40 is
        // bounded in real time. After ten seconds the run carries on with whatever frame the video
        // has reached.
        var wait = Stopwatch.StartNew();
        while (video.Frame < 40 && wait.Elapsed < TimeSpan.FromSeconds(10)) Step(world, clock, 1);
        var playing = Measure(world, clock, 20);
        if (!Capture(world, clock, renderer, Path.Combine(shots, "motion-video.png"))) status = 1;
        Console.WriteLine($"with the video: {Summary(playing)}; frame {video.Frame} of {video.FrameCount}");
        Console.WriteLine($"screenshots in {shots}");
        foreach (var line in world.Log.Lines)
            if (line.Level == LogLevel.Error) Console.Error.WriteLine(line);

        // The renderer is released while its window is still open.
        renderer.Dispose();
        window.Dispose();
        Directory.Delete(folder, recursive: true);
        return Task.FromResult(status);
    }

    private static void Step(World world, ManualClock clock, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // The clock moves before the world steps, so the step sees the new time.
            clock.Advance(Frame);
            world.Step();
        }
    }

    private static (double[] Times, double Allocated) Measure(World world, ManualClock clock, int frames)
    {
        var times = new double[frames];
        // Read after the times array is made, so that array is not counted. The counter covers the
        // calling thread only.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Step(world, clock, 1);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        // The bytes are averaged over the frames: 6,600 bytes over 66 frames are reported as 100.
        return (times, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
    }

    /// <summary>
    /// The request is completed by later frames, so up to three are stepped for it. One that is
    /// still pending after them counts as failed, as does one that ends with an error.
    /// </summary>
    private static bool Capture(World world, ManualClock clock, Renderer renderer, string path)
    {
        var request = renderer.Capture(path);
        for (var i = 0; i < 3 && !request.IsDone; i++) Step(world, clock, 1);
        if (request.Error is { } error) Console.Error.WriteLine($"{path}: {error}");
        return request.IsDone && request.Error is null;
    }

    private static string Summary((double[] Times, double Allocated) m)
    {
        // Sorting a copy leaves the caller's times in frame order.
        var sorted = (double[])m.Times.Clone();
        Array.Sort(sorted);
        // With 66 frames the median is index 33 and p99 is index 65, the slowest frame; with 20
        // they are 10 and 19. At least one frame is needed.
        return $"median {sorted[sorted.Length / 2]:0.00} ms, p99 {sorted[(int)(sorted.Length * 0.99)]:0.00} ms, {m.Allocated:0.#} bytes a frame";
    }
}
