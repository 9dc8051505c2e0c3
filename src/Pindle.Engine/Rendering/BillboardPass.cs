using System.Numerics;
using RL = Raylib_cs;

namespace Pindle.Engine;

/// <summary>
/// Draws the particle systems' billboards inside a camera's 3D pass: soft round dots facing the camera, blended
/// over the scene and tested against its depth without writing their own, so they never hide one another.
/// </summary>
internal sealed class BillboardPass : IDisposable
{
    private readonly World _world;
    private readonly RL.Texture2D _dot;

    public BillboardPass(World world)
    {
        _world = world;
        // White all over, fading only in alpha: a fade to black would darken the particles' edges.
        var image = RL.Raylib.GenImageGradientRadial(64, 64, 0.3f, RL.Color.White, new RL.Color(255, 255, 255, 0));
        _dot = RL.Raylib.LoadTextureFromImage(image);
        RL.Raylib.UnloadImage(image);
    }

    /// <summary>Inside the camera's 3D pass, with its view and projection set.</summary>
    public void Draw(Camera camera)
    {
        if (!_world.Services.TryGet<ParticleModule>(out var particles) || particles.Sources.Count == 0) return;
        // Half-edges along the camera's own right and up, so every square faces it.
        var right = camera.Transform.Right * 0.5f;
        var up = camera.Transform.Up * 0.5f;
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.DisableBackfaceCulling();
        RL.Rlgl.DisableDepthMask();
        RL.Rlgl.SetTexture(_dot.Id);
        RL.Rlgl.Begin(RL.DrawMode.Quads);
        var sources = particles.Sources;
        for (var s = 0; s < sources.Count; s++)
        {
            var source = sources[s];
            if (!camera.Sees(source.Layer)) continue;
            var positions = source.Positions;
            var sizes = source.Sizes;
            var colors = source.Colors;
            for (var i = 0; i < positions.Length; i++)
            {
                var (r, g, b, a) = colors[i].ToBytes();
                RL.Rlgl.Color4ub(r, g, b, a);
                var x = right * sizes[i];
                var y = up * sizes[i];
                Corner(positions[i] - x - y, 0f, 1f);
                Corner(positions[i] + x - y, 1f, 1f);
                Corner(positions[i] + x + y, 1f, 0f);
                Corner(positions[i] - x + y, 0f, 0f);
            }
        }
        RL.Rlgl.End();
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.SetTexture(0);
        RL.Rlgl.EnableDepthMask();
        RL.Rlgl.EnableBackfaceCulling();
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        RL.Rlgl.TexCoord2f(u, v);
        RL.Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() => RL.Raylib.UnloadTexture(_dot);
}
