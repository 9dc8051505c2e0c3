/*
 * Runs as a render stage that Install adds to the world once. Each frame sorts the live cameras,
 * draws every camera's meshes, billboards, screen overlays and canvases in turn, then the overlay
 * canvases and overlays, and finally saves any requested captures before the frame ends. The live
 * component lists supply cameras, meshes and lights, while one library material is rewritten for
 * each mesh. The library queues 2D shapes in a batch, so the batch is flushed wherever matrices,
 * depth or the read-back image depend on what came before.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Pindle.Engine;

/// <summary>
/// Draws the world into the open window in the render phase: each enabled camera by depth (its clear, the mesh
/// renderers on layers it sees, then the canvases drawn for it), then the overlay canvases, then the overlays.
/// Textures, meshes and font atlases reach the graphics card when first drawn. Needs the window's thread.
/// </summary>
public sealed unsafe class Renderer : IScreenCapture, IDisposable
{
    // The library's names for glCullFace's two choices.
    private const int CullFront = 0;
    private const int CullBack = 1;

    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));

    private readonly World _world;
    private readonly UiSystem _ui;
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures = new();
    private readonly FontAtlases _atlases;
    private readonly LitShader _shader = new();
    private readonly RaylibPainter _painter;
    private readonly BillboardPass _billboards;
    private readonly ScreenOverlayPass _screenOverlays;
    private readonly List<Camera> _cameras = [];
    private readonly List<ScreenCaptureRequest> _captures = [];
    private readonly LiveComponents<Camera> _liveCameras;
    private readonly LiveComponents<MeshRenderer> _renderers;
    private readonly LiveComponents<Light> _lights;
    /// <summary>
    /// Shared by all draws: DrawMesh overwrites its albedo map each time, so nothing set there may
    /// be assumed to last.
    /// </summary>
    private RL.Material _material;
    private bool _disposed;

    private Renderer(World world)
    {
        _world = world;
        _ui = UiSystem.Install(world);
        _atlases = new FontAtlases(_ui.Fonts);
        _painter = new RaylibPainter(_textures, _atlases);
        _billboards = new BillboardPass(world);
        _screenOverlays = new ScreenOverlayPass(world);
        _liveCameras = LiveComponents<Camera>.Of(world);
        _renderers = LiveComponents<MeshRenderer>.Of(world);
        _lights = LiveComponents<Light>.Of(world);
        _material = RL.Raylib.LoadMaterialDefault();
        // Without a valid shader the material keeps the library's default one, so meshes still
        // appear.
        if (_shader.IsValid) _material.Shader = _shader.Shader;
        else world.Log.Error("The lit shader did not compile; meshes are drawn unlit.");
        if (_ui.Fonts.Default is null) world.Log.Error("No font is set; text is drawn with the built-in font, which has only ASCII.");
        if (!DepthBuffer.IsAvailable) world.Log.Error("OpenGL's glClear was not found; depth-only cameras clear nothing.");
    }

    /// <summary>Installs drawing on a world whose window is open on this thread.</summary>
    public static Renderer Install(World world)
    {
        // Returning the existing renderer keeps a second call from adding another render stage and
        // drawing each frame twice.
        if (world.Services.TryGet<Renderer>(out var existing)) return existing;
        var renderer = new Renderer(world);
        world.Services.Add(renderer);
        world.Services.Add<IScreenCapture>(renderer);
        world.Services.Add<IGlyphMetrics>(new RaylibGlyphMetrics(renderer._atlases));
        world.AddStage(FramePhase.Render, renderer.Render);
        return renderer;
    }

    /// <summary>Meshes drawn in the last frame, over all cameras.</summary>
    public int DrawnMeshes { get; private set; }

    /// <summary>
    /// Only queues the request; it is completed at the end of the next rendered frame, so the image
    /// has everything drawn in it.
    /// </summary>
    public ScreenCaptureRequest Capture(string path)
    {
        var request = new ScreenCaptureRequest(path);
        _captures.Add(request);
        return request;
    }

    private void Render()
    {
        if (_disposed) return;
        _atlases.Refresh();
        RL.Raylib.BeginDrawing();
        try
        {
            DrawnMeshes = 0;
            OrderCameras();
            // With no camera nothing else would clear the window, and old frames would show
            // through.
            if (_cameras.Count == 0) RL.Raylib.ClearBackground(RL.Color.Black);
            for (var i = 0; i < _cameras.Count; i++)
            {
                DrawCamera(_cameras[i]);
                // Drawn before the camera's canvases, so those appear on top of a full-screen
                // video.
                _screenOverlays.Draw(_painter, _cameras[i]);
                _ui.Draw(_painter, _cameras[i]);
            }
            _ui.Draw(_painter, null);
            _ui.Overlays.Draw(_painter, _world.Screen, _world.Log);
            // Must come before EndDrawing, which swaps the buffers the image is read from.
            if (_captures.Count > 0) SaveCaptures();
        }
        finally
        {
            // A frame begun is always ended, or the window stops showing anything.
            RL.Raylib.EndDrawing();
        }
    }

    private void OrderCameras()
    {
        _cameras.Clear();
        for (var i = 0; i < _liveCameras.Count; i++)
        {
            var camera = _liveCameras[i];
            // Insertion sort, lowest depth first. The strict comparison keeps equal depths in live
            // order: depths 1, 0, 1 become 0, first 1, second 1.
            var at = _cameras.Count;
            while (at > 0 && _cameras[at - 1].Depth > camera.Depth) at--;
            _cameras.Insert(at, camera);
        }
    }

    private void DrawCamera(Camera camera)
    {
        // SolidColor clears colour and depth; DepthOnly keeps the picture so far and lets this
        // camera draw over it. Any other mode clears nothing.
        switch (camera.ClearMode)
        {
            case CameraClearMode.SolidColor:
                RL.Raylib.ClearBackground(camera.Background.ToRaylib());
                break;
            case CameraClearMode.DepthOnly:
                RL.Rlgl.DrawRenderBatchActive();
                DepthBuffer.Clear();
                break;
        }
        var screen = _world.Screen;
        // Shapes still queued from an earlier camera's canvases would otherwise be drawn with this
        // camera's matrices.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.MatrixMode(RL.MatrixMode.Projection);
        // Saves the 2D projection; EndMode3D below pops it, so the two must stay paired.
        RL.Rlgl.PushMatrix();
        RL.Rlgl.SetMatrixProjection(camera.ProjectionMatrix(screen).ToRaylib());
        RL.Rlgl.MatrixMode(RL.MatrixMode.ModelView);
        RL.Rlgl.SetMatrixModelView(camera.ViewMatrix.ToRaylib());
        RL.Rlgl.EnableDepthTest();
        RL.Rlgl.SetCullFace(CullFront);
        SetLight();
        for (var i = 0; i < _renderers.Count; i++)
        {
            var renderer = _renderers[i];
            // Objects without a mesh are skipped and not counted. A mesh seen by two cameras
            // counts twice in DrawnMeshes.
            if (renderer.Mesh is not { } mesh || !camera.Sees(renderer.SceneObject.Layer)) continue;
            DrawMesh(mesh, renderer.Material, renderer.Transform.LocalToWorld);
        }
        _billboards.Draw(camera);
        // Back to the 2D projection and culling the canvases draw with.
        RL.Rlgl.SetCullFace(CullBack);
        // Flushes the batch, restores the saved projection, resets the model-view matrix and turns
        // the depth test off, undoing the setup above.
        RL.Raylib.EndMode3D();
    }

    private void SetLight()
    {
        // Only the first live light is used. Intensity scales its colour but not its ambient:
        // colour (1, 0.5, 0) at intensity 2 is passed as (2, 1, 0).
        if (_lights.Count > 0)
        {
            var light = _lights[0];
            var c = light.Color;
            var a = light.Ambient;
            _shader.SetLight(light.Direction, new Vector3(c.R, c.G, c.B) * light.Intensity, new Vector3(a.R, a.G, a.B));
        }
        else
        {
            _shader.SetLight(DefaultLightDirection, Vector3.One, new Vector3(0.4f));
        }
    }

    private void DrawMesh(Mesh mesh, Material? material, Matrix4x4 localToWorld)
    {
        // A missing material means white, lit and not emissive.
        var color = material?.Color ?? Color.White;
        var emissive = material?.Emissive ?? Color.Black;
        _shader.SetSurface(new Vector3(emissive.R, emissive.G, emissive.B), material?.Lit ?? true);
        var map = &_material.Maps[(int)RL.MaterialMapIndex.Albedo];
        map->Color = color.ToRaylib();
        // The library's default texture is a single white pixel, which leaves the material colour
        // unchanged. It must be set explicitly, or the previous mesh's texture would remain.
        map->Texture = material?.Texture is { } texture
            ? _textures.Get(texture)
            : new RL.Texture2D { Id = RL.Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = RL.PixelFormat.UncompressedR8G8B8A8 };
        RL.Raylib.DrawMesh(_meshes.Get(mesh), _material, localToWorld.ToRaylib());
        DrawnMeshes++;
    }

    private void SaveCaptures()
    {
        // Puts the shapes still queued into the frame before it is read back.
        RL.Rlgl.DrawRenderBatchActive();
        foreach (var request in _captures)
        {
            // Caught per request, so one failed capture still completes with its message and the
            // others go ahead. A null message means success.
            try
            {
                var image = RL.Raylib.LoadImageFromScreen();
                var saved = RL.Raylib.ExportImage(image, request.Path);
                RL.Raylib.UnloadImage(image);
                request.Complete(saved ? null : $"the image could not be written to {request.Path}");
            }
            catch (Exception e)
            {
                request.Complete(e.Message);
            }
        }
        _captures.Clear();
    }

    public void Dispose()
    {
        // The flag makes a second call harmless and makes Render return before it touches released
        // resources.
        if (_disposed) return;
        _disposed = true;
        _meshes.Dispose();
        _textures.Dispose();
        _atlases.Dispose();
        _shader.Dispose();
        _billboards.Dispose();
    }
}
