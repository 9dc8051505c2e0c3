/*
 * Times the same layout twice in one process: MeasureEngine draws it through a world and its
 * renderer, then MeasureBare through direct raylib calls. Both take mesh positions, rectangles and
 * rectangle colours from GridPosition, RectangleOf and Hue, so a change there reaches both sides
 * and the ratio stays comparable. The engine's window is disposed before the bare loop opens its
 * own. RunAsync reduces each series to a median and a 99th percentile; the goals are only printed
 * and do not affect the exit code.
 */
using System.Diagnostics;
using System.Numerics;
using Pindle.Desktop;
using Pindle.Engine;
using RL = Raylib_cs;

namespace Pindle.Bench.Rendering;

/// <summary>
/// Frame times of the renderer drawing 500 lit meshes and 200 UI rectangles in a real window (run under xvfb-run),
/// against a bare Raylib-cs loop drawing the same kinds of mesh (raylib's own cube and sphere, its default material,
/// one colour) and the same rectangles, and the bytes the engine's frame loop allocates per frame. Both run unpaced
/// (no vsync, no frame cap).
/// </summary>
public sealed class RenderMeasurement : IMeasurement
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int Meshes = 500;
    private const int Rectangles = 200;

    public string Name => "render";

    public string Description => "renderer vs a bare Raylib-cs loop: 500 lit meshes, 200 UI elements, frame times and allocations";

    public Task<int> RunAsync(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("render needs a display: run it under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return Task.FromResult(2);
        }
        // A missing or non-numeric argument falls back to 600 frames.
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 600;
        var (engine, allocatedPerFrame) = MeasureEngine(frames);
        var bare = MeasureBare(frames);
        Report("engine", engine);
        Report("bare raylib", bare);
        Console.WriteLine($"ratio (engine / bare): median {Percentile(engine, 0.5) / Percentile(bare, 0.5):0.00}, " +
                          $"p99 {Percentile(engine, 0.99) / Percentile(bare, 0.99):0.00} (goal <= 1.3)");
        Console.WriteLine($"allocated per frame in the engine's loop: {allocatedPerFrame:0.#} bytes (goal 0)");
        return Task.FromResult(0);
    }

    private static (double[] Times, double AllocatedPerFrame) MeasureEngine(int frames)
    {
        var clock = new ManualClock();
        var folder = Directory.CreateTempSubdirectory("pindle-bench-").FullName;
        using var world = new World(new EngineOptions { DataDir = folder, EchoLogToConsole = false }, clock, new NoOpener());
        var ui = PresentationModule.Install(world);
        ui.Fonts.UsePack(Path.Combine(AppContext.BaseDirectory, DesktopHost.FontPackPath), DesktopHost.FontFace);
        var window = GameWindow.Open(world, Width, Height, "Pindle render measurement", paced: false);
        var renderer = Renderer.Install(world);
        BuildScene(world);
        for (var i = 0; i < 60; i++) Step(world, clock);
        // By now 60 untimed frames have run as a warm-up. The array is made before the byte
        // counter is read, so it does not show up as a frame allocation.
        var times = new double[frames];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            Step(world, clock);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)frames;
        // With a different number of meshes drawn the two sides would not be doing the same work.
        // The mismatch is reported, but the run continues.
        if (renderer.DrawnMeshes != Meshes) Console.Error.WriteLine($"The engine drew {renderer.DrawnMeshes} meshes, not {Meshes}.");
        renderer.Dispose();
        window.Dispose();
        Directory.Delete(folder, recursive: true);
        return (times, allocated);
    }

    private static void Step(World world, ManualClock clock)
    {
        clock.Advance(1.0 / 60.0);
        world.Step();
    }

    private static void BuildScene(World world)
    {
        var camera = world.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0f, 14f, -26f);
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent<Camera>();
        world.CreateObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        // The 500 objects share these two meshes, while each gets a material of its own for its
        // colour.
        var cube = PrimitiveMeshes.Cube();
        var sphere = PrimitiveMeshes.Sphere(16, 8);
        for (var i = 0; i < Meshes; i++)
        {
            var obj = world.CreateObject($"Mesh{i}");
            obj.Transform.Position = GridPosition(i);
            var renderer = obj.AddComponent<MeshRenderer>();
            // Even indices are cubes and odd ones spheres, the same alternation as in the bare
            // loop.
            renderer.Mesh = i % 2 == 0 ? cube : sphere;
            renderer.Material = new Material { Color = Hue(i) };
        }
        var canvas = UiFactory.Canvas(world, "Canvas");
        for (var i = 0; i < Rectangles; i++)
        {
            var (position, size) = RectangleOf(i);
            var image = UiFactory.Panel($"Rect{i}", canvas.Transform, Vector2.Zero, size, Hue(i).WithAlpha(0.8f));
            var rt = image.RectTransform!;
            // Anchors and pivot sit in the top left corner, so the offset counts from there.
            // RectangleOf measures Y downwards as raylib does, hence the minus sign below:
            // rectangle 20 at (0, 576) gets the offset (0, -576).
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 1f);
            rt.AnchoredPosition = new Vector2(position.X, -position.Y);
        }
    }

    private static double[] MeasureBare(int frames)
    {
        // raylib reads these flags when it creates the window, so they must be set before
        // InitWindow.
        RL.Raylib.SetConfigFlags(RL.ConfigFlags.ResizableWindow | RL.ConfigFlags.Msaa4xHint);
        RL.Raylib.InitWindow(Width, Height, "bare raylib");
        RL.Raylib.SetTargetFPS(0);
        var cube = RL.Raylib.GenMeshCube(1f, 1f, 1f);
        // A radius of 0.5 makes the sphere as wide as the cube's edge.
        var sphere = RL.Raylib.GenMeshSphere(0.5f, 8, 16);
        var material = RL.Raylib.LoadMaterialDefault();
        var transforms = new Matrix4x4[Meshes];
        for (var i = 0; i < Meshes; i++)
        {
            var p = GridPosition(i);
            // System.Numerics keeps a translation in the fourth row, while raylib expects it in
            // the fourth column. Without the transpose the meshes would not land on their grid
            // positions.
            transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(p));
        }
        var camera = new RL.Camera3D(new Vector3(0f, 14f, -26f), Vector3.Zero, Vector3.UnitY, 60f, RL.CameraProjection.Perspective);
        var times = new double[frames];
        // The negative indices are 60 warm-up frames, as many as the engine gets; they are drawn
        // in full but not recorded.
        for (var i = -60; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            RL.Raylib.BeginDrawing();
            RL.Raylib.ClearBackground(new RL.Color(48, 77, 120, 255));
            RL.Raylib.BeginMode3D(camera);
            for (var m = 0; m < Meshes; m++) RL.Raylib.DrawMesh(m % 2 == 0 ? cube : sphere, material, transforms[m]);
            RL.Raylib.EndMode3D();
            for (var r = 0; r < Rectangles; r++)
            {
                var (position, size) = RectangleOf(r);
                var (cr, cg, cb, _) = Hue(r).ToBytes();
                // An alpha of 204 is 0.8 of 255, matching the opacity of the engine's panels.
                RL.Raylib.DrawRectangleRec(new RL.Rectangle(position.X, position.Y, size.X, size.Y), new RL.Color(cr, cg, cb, (byte)204));
            }
            // EndDrawing flushes the batched draws and swaps the buffers, so the timing has to
            // include it.
            RL.Raylib.EndDrawing();
            if (i >= 0) times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        // Meshes live in the window's graphics context, so they are unloaded before it closes.
        RL.Raylib.UnloadMesh(cube);
        RL.Raylib.UnloadMesh(sphere);
        RL.Raylib.CloseWindow();
        return times;
    }

    /// <summary>
    /// Rows of 25, 1.6 apart, roughly centred on the origin: mesh 0 is at (-19.2, 0, -16) and mesh
    /// 499 at (19.2, 0, 14.4).
    /// </summary>
    private static Vector3 GridPosition(int i) => new((i % 25 - 12) * 1.6f, 0f, (i / 25 - 10) * 1.6f);

    /// <summary>
    /// Ten rows of 20 along the bottom of the window. Rectangle 199 starts at (1216, 704) and ends
    /// at (1272, 716), still inside 1280 by 720; from 200 on the positions repeat.
    /// </summary>
    private static (Vector2 Position, Vector2 Size) RectangleOf(int i) => (new Vector2(i % 20 * 64f, 560f + i / 20 % 10 * 16f), new Vector2(56f, 12f));

    /// <summary>
    /// Spreads the colours by index without randomness, so both sides get the same ones. Each
    /// channel stays from 0.4 to just below 1; index 1 gives 0.622, 0.766 and 0.898.
    /// </summary>
    private static Color Hue(int i) => new(0.4f + 0.6f * (i * 37 % 100) / 100f, 0.4f + 0.6f * (i * 61 % 100) / 100f, 0.4f + 0.6f * (i * 83 % 100) / 100f);

    private static void Report(string name, double[] times) =>
        Console.WriteLine($"{name,-12} median {Percentile(times, 0.5):0.000} ms, p99 {Percentile(times, 0.99):0.000} ms over {times.Length} frames");

    /// <summary>
    /// Nearest-rank percentile on a sorted copy: for 600 times the median is index 299. The array
    /// must hold at least one value.
    /// </summary>
    private static double Percentile(double[] values, double p)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
    }

    /// <summary>
    /// Fills the opener that the world's constructor takes; a request to open a URL is dropped.
    /// </summary>
    private sealed class NoOpener : IUrlOpener
    {
        public void Open(string url)
        {
        }
    }
}
