using System.Numerics;

namespace Pindle.Engine;

/// <summary>
/// Bursts of billboard particles from the object's position: each starts at a random speed in a random direction
/// of its shape, falls under gravity, and grows or shrinks and changes colour from start to end over its life.
/// A non-zero seed makes every play the same; particles live in a pool sized when played, so frames allocate nothing.
/// </summary>
public sealed class ParticleSystem : Component, IBillboardSource
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>Particles in one burst.</summary>
    public int Count = 30;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime = 1.5f;

    public float MinSpeed = 2f;
    public float MaxSpeed = 4f;
    public EmitShape Shape = EmitShape.Cone;

    /// <summary>Half the cone's opening, in degrees.</summary>
    public float ConeAngle = 25f;

    public float StartSize = 0.2f;
    public float EndSize = 0.05f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);

    /// <summary>How much of <see cref="Gravity"/> pulls on the particles.</summary>
    public float GravityScale = 1f;

    public bool PlayOnEnable = true;

    /// <summary>Bursts again every interval until stopped.</summary>
    public bool Looping;
    public float BurstInterval = 1f;

    /// <summary>0 for a new random sequence each play; any other value repeats the same one.</summary>
    public int Seed;

    private Vector3[] _positions = [];
    private Vector3[] _velocities = [];
    private float[] _ages = [];
    private float[] _sizes = [];
    private Color[] _colors = [];
    private int _alive;
    private bool _emitting;
    private double _untilBurst;
    private Random _random = new();

    public int AliveCount => _alive;

    /// <summary>Bursting, or particles still in the air.</summary>
    public bool IsPlaying => _emitting || _alive > 0;

    public int Layer => SceneObject.Layer;

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _alive);

    public ReadOnlySpan<float> Sizes => _sizes.AsSpan(0, _alive);

    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, _alive);

    /// <summary>Clears what is in the air and bursts now (and, when looping, every interval after).</summary>
    public void Play()
    {
        _random = Seed == 0 ? new Random() : new Random(Seed);
        var bursts = Looping && BurstInterval > 0f ? (int)MathF.Ceiling(Lifetime / BurstInterval) + 1 : 1;
        Reserve(Count * bursts);
        _alive = 0;
        _emitting = Looping;
        _untilBurst = BurstInterval;
        Emit(Count);
    }

    /// <summary>No more bursts; particles in the air live out their lives.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => _alive = 0;

    /// <summary>Adds particles from the object's current position, growing the pool if it must.</summary>
    public void Emit(int count)
    {
        Reserve(_alive + count);
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (var i = 0; i < count; i++)
        {
            var p = _alive++;
            _positions[p] = origin;
            _velocities[p] = Vector3.Transform(Direction(), rotation) * Lerp(MinSpeed, MaxSpeed, _random.NextSingle());
            _ages[p] = 0f;
            _sizes[p] = StartSize;
            _colors[p] = StartColor;
        }
    }

    protected internal override void OnEnabled()
    {
        ParticleModule.Install(World).Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled()
    {
        ParticleModule.Install(World).Remove(this);
        _alive = 0;
        _emitting = false;
    }

    internal void Simulate(float dt)
    {
        if (_emitting && BurstInterval > 0f)
        {
            _untilBurst -= dt;
            while (_untilBurst <= 0)
            {
                _untilBurst += BurstInterval;
                Emit(Count);
            }
        }
        var pull = Gravity * GravityScale * dt;
        var life = MathF.Max(Lifetime, 1e-6f);
        var i = 0;
        while (i < _alive)
        {
            var age = _ages[i] + dt;
            if (age >= life)
            {
                // The last particle takes this one's place; order does not matter to billboards.
                var last = --_alive;
                _positions[i] = _positions[last];
                _velocities[i] = _velocities[last];
                _ages[i] = _ages[last];
                continue;
            }
            _ages[i] = age;
            _velocities[i] += pull;
            _positions[i] += _velocities[i] * dt;
            var t = age / life;
            _sizes[i] = Lerp(StartSize, EndSize, t);
            _colors[i] = Color.Lerp(StartColor, EndColor, t);
            i++;
        }
    }

    /// <summary>A unit direction in the object's space: uniform over the cone's cap around up, or over the sphere.</summary>
    private Vector3 Direction()
    {
        var minCos = Shape == EmitShape.Sphere ? -1f : MathF.Cos(Math.Clamp(ConeAngle, 0f, 180f) * MathF.PI / 180f);
        var cos = Lerp(1f, minCos, _random.NextSingle());
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var around = _random.NextSingle() * 2f * MathF.PI;
        return new Vector3(sin * MathF.Cos(around), cos, sin * MathF.Sin(around));
    }

    private void Reserve(int capacity)
    {
        if (_positions.Length >= capacity) return;
        Array.Resize(ref _positions, capacity);
        Array.Resize(ref _velocities, capacity);
        Array.Resize(ref _ages, capacity);
        Array.Resize(ref _sizes, capacity);
        Array.Resize(ref _colors, capacity);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
