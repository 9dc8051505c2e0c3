/*
 * Joins a TestWorld with a real window and renderer, so a test can build a scene from cameras and
 * cubes and get the drawn frame as a Picture. Construction, Frame and Dispose belong on one
 * thread, because the window's GL context lives there.
 */
using System.Numerics;
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.EndToEnd.Tests;

/// <summary>A test world drawn in a real window on the calling thread, with helpers to build a scene and read back a frame.</summary>
internal sealed class WindowWorld : IDisposable
{
    private readonly GameWindow _window;

    public WindowWorld(int width = 320, int height = 240)
    {
        // T is set by its initializer before this body runs. The window comes before the renderer,
        // which needs the GL context that opening it creates.
        Ui = PresentationModule.Install(T.World);
        _window = GameWindow.Open(T.World, width, height, "Pindle test");
        Renderer = Renderer.Install(T.World);
    }

    public TestWorld T { get; } = new();
    public World World => T.World;
    public UiSystem Ui { get; }
    public Renderer Renderer { get; }

    public Camera Camera(string name, Vector3 position, Vector3 lookAt, Color background, float depth = 0)
    {
        var obj = World.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.LookAt(lookAt);
        var camera = obj.AddComponent<Camera>();
        camera.Background = background;
        camera.Depth = depth;
        return camera;
    }

    public MeshRenderer Cube(string name, Vector3 position, Color color, int layer = 0, bool lit = false)
    {
        var obj = World.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Cube();
        renderer.Material = new Material { Color = color, Lit = lit };
        return renderer;
    }

    /// <summary>Draws a frame and returns it as a picture.</summary>
    public Picture Frame()
    {
        // Each Frame call steps the world, so the frame count gives successive captures different
        // file names.
        var path = Path.Combine(T.DataDir, $"frame-{World.Time.FrameCount}.png");
        // The capture is requested first and carried out by the step that follows, so the file can
        // be read once the request is done.
        var request = Renderer.Capture(path);
        T.Step();
        Assert.True(request.IsDone && request.Error is null, request.Error);
        return Picture.Load(path);
    }

    public void Dispose()
    {
        // Taken down in reverse: the renderer while its GL context still exists, then the window,
        // and last the world both were built on.
        Renderer.Dispose();
        _window.Dispose();
        T.Dispose();
    }
}
