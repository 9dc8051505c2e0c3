using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Bench.Motion;

/// <summary>
/// One frame of 200 figures of 10 parts each, every part moved and turned by an animator: playing one state, or
/// all of them blending between two states (twice the sampling, plus reading the current pose).
/// </summary>
[MemoryDiagnoser]
public class AnimationStepBenchmark
{
    private const int Figures = 200;
    private const int Parts = 10;

    private TestWorld _world = null!;
    private readonly List<Animator> _animators = [];

    [Params(false, true)]
    public bool Blending { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new TestWorld();
        var controller = new AnimatorControllerBuilder("Figure")
            .Bool("Dance")
            .State("Walk", Clip("Walk", 1f))
            .State("Dance", Clip("Dance", 0.8f))
            // Long blends, so a blending frame stays a blending frame for the whole run.
            .Transition("Walk", "Dance", 1e6f, ("Dance", true))
            .Build();
        for (var f = 0; f < Figures; f++)
        {
            var root = _world.Create("figure" + f);
            var parent = root.Transform;
            for (var p = 0; p < Parts; p++)
            {
                // Half the parts hang off the one before (arms, legs), half off the root (head, body), as figures are built.
                var part = _world.Create("p" + p, p % 2 == 0 ? root.Transform : parent);
                parent = part.Transform;
            }
            var animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            _animators.Add(animator);
        }
        _world.Step(3);
        if (Blending)
            foreach (var a in _animators) a.SetBool("Dance", true);
        _world.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Frame()
    {
        _world.Clock.AdvanceTicks(166_667);
        _world.World.Step();
    }

    private static AnimationClip Clip(string name, float length)
    {
        var builder = new AnimationClipBuilder(name, length, loop: true);
        for (var p = 0; p < Parts; p++)
        {
            var path = Path(p);
            builder.Position(path, (0f, new Vector3(0, p * 0.1f, 0)), (length / 2, new Vector3(0.1f, p * 0.1f + 0.05f, 0)), (length, new Vector3(0, p * 0.1f, 0)));
            builder.Euler(path, (0f, Vector3.Zero), (length / 2, new Vector3(20, 0, 10)), (length, Vector3.Zero));
        }
        return builder.Build();
    }

    /// <summary>The part's path from the root, following the same tree Setup builds.</summary>
    private static string Path(int part)
    {
        var names = new List<string>();
        for (var p = part; ; p--)
        {
            names.Insert(0, "p" + p);
            if (p % 2 == 0) break;
        }
        return string.Join('/', names);
    }
}
