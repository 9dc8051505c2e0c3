using BenchmarkDotNet.Attributes;
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Bench.Core;

/// <summary>One frame of the engine with 10,000 components doing a trivial step, against a bare loop over the same work.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private const int Count = 10_000;

    private TestWorld _world = null!;
    private readonly List<Plain> _plain = [];

    /// <summary>
    /// Components made one after another sit side by side in memory like the plain objects; made between their
    /// scene objects they are spread out, as in a scene built from a file. Both are measured.
    /// </summary>
    [Params(true, false)]
    public bool Contiguous { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new TestWorld();
        var steppers = new Stepper[Count];
        if (Contiguous)
            for (var i = 0; i < Count; i++) steppers[i] = new Stepper();
        for (var i = 0; i < Count; i++)
        {
            _world.Create("o" + i).AddComponent(steppers[i] ?? new Stepper());
            _plain.Add(new Plain());
        }
        // Past the first frames, into steady state.
        _world.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainLoop()
    {
        var list = _plain;
        for (var i = 0; i < list.Count; i++) list[i].Step();
    }

    [Benchmark]
    public void EngineFrame()
    {
        _world.Clock.AdvanceTicks(166_667);
        _world.World.Step();
    }

    private sealed class Stepper : Component
    {
        private int _frames;

        protected override void OnFrame() => _frames++;
    }

    private class Plain
    {
        private int _frames;

        public virtual void Step() => _frames++;
    }
}
