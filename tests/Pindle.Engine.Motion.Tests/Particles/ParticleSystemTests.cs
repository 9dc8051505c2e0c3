/*
 * Checks particle systems by stepping a world and reading the live particles' positions, sizes and
 * colours. Running gives a world that has already had a frame, and Burst adds a system whose
 * settings are in place before it is enabled, so its first particles are out when Burst returns.
 * The tests choose settings that leave one effect at a time to measure, such as no gravity or no
 * speed, so the expected values can be worked out by hand.
 */
using System.Numerics;
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Engine.Motion.Tests.Particles;

public class ParticleSystemTests
{
    /// <summary>A world already running, so the first frame after a burst counts its full time.</summary>
    private static TestWorld Running()
    {
        var t = new TestWorld();
        t.Step();
        return t;
    }

    private static ParticleSystem Burst(TestWorld t, Action<ParticleSystem> configure)
    {
        var obj = t.Create("confetti");
        // Enabling sets off the first burst, so count, seed and the rest must be set before the
        // batch ends. Settings changed afterwards would come too late for those particles.
        using (t.World.BeginBatch())
        {
            var system = obj.AddComponent<ParticleSystem>();
            configure(system);
        }
        return obj.GetComponent<ParticleSystem>()!;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_then_is_over()
    {
        using var t = Running();
        var system = Burst(t, s => { s.Count = 40; s.Lifetime = 1f; s.Seed = 7; });
        Assert.Equal(40, system.AliveCount);
        Assert.True(system.IsPlaying);

        t.StepSeconds(0.9);
        Assert.Equal(40, system.AliveCount);
        Assert.Equal(40, system.Positions.Length);

        t.StepSeconds(0.2);
        Assert.Equal(0, system.AliveCount);
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.Positions.Length);
    }

    [Fact]
    public void The_same_seed_gives_the_same_flight_and_another_seed_a_different_one()
    {
        using var t = Running();
        var a = Burst(t, s => s.Seed = 42);
        var b = Burst(t, s => s.Seed = 42);
        var c = Burst(t, s => s.Seed = 43);

        t.StepSeconds(0.5);

        Assert.Equal(a.Positions.ToArray(), b.Positions.ToArray());
        Assert.NotEqual(a.Positions.ToArray(), c.Positions.ToArray());

        // Played again, the two systems must still match each other; the second flight is not
        // compared with the first.
        a.Play();
        b.Play();
        t.StepSeconds(0.25);
        Assert.Equal(a.Positions.ToArray(), b.Positions.ToArray());
    }

    [Theory]
    [InlineData(EmitShape.Cone, 25f, 0f, 0f)]
    [InlineData(EmitShape.Cone, 10f, 0f, 90f)]
    [InlineData(EmitShape.Cone, 60f, 45f, 0f)]
    [InlineData(EmitShape.Sphere, 0f, 0f, 0f)]
    public void Particles_start_within_their_shape_about_the_object_at_a_speed_within_the_range(EmitShape shape, float cone, float pitch, float roll)
    {
        using var t = Running();
        var system = Burst(t, s =>
        {
            // With 500 particles some are sure enough to come near the edge of the shape, which
            // the checks on the widest and lowest directions need.
            s.Count = 500;
            s.Shape = shape;
            s.ConeAngle = cone;
            s.GravityScale = 0f;
            s.MinSpeed = 2f;
            s.MaxSpeed = 3f;
            s.Seed = 1;
            s.Transform.LocalPosition = new Vector3(5, 1, 0);
            s.Transform.LocalEulerAngles = new Vector3(pitch, 0, roll);
        });
        // Taken from the turned object, so the cone is measured about the object's own up and not
        // the world's.
        var axis = system.Transform.Up;

        t.StepSeconds(0.5);

        var widest = 0f;
        var lowest = 1f;
        foreach (var p in system.Positions)
        {
            var travel = p - new Vector3(5, 1, 0);
            // Without gravity the flight is straight and even, so distance over time is the
            // starting speed.
            var speed = travel.Length() / 0.5f;
            Assert.InRange(speed, 2f - 1e-3f, 3f + 1e-3f);
            var cos = Vector3.Dot(Vector3.Normalize(travel), axis);
            // Rounding can push the cosine just past 1, where Acos gives NaN, hence the clamp.
            widest = MathF.Max(widest, MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI);
            lowest = MathF.Min(lowest, cos);
        }
        if (shape == EmitShape.Cone)
        {
            // The lower bound catches a cone that is too narrow: for 25 degrees the widest
            // particle must lie between 20 and 25.01.
            Assert.InRange(widest, cone * 0.8f, cone + 0.01f);
        }
        else
            Assert.True(lowest < -0.9f, "A sphere sends particles downwards too.");
    }

    [Fact]
    public void Gravity_pulls_and_size_and_colour_go_from_start_to_end_over_the_life()
    {
        using var t = Running();
        var system = Burst(t, s =>
        {
            // One particle without speed, so gravity alone moves it.
            s.Count = 1;
            s.MinSpeed = s.MaxSpeed = 0f;
            s.Lifetime = 2f;
            s.StartSize = 1f;
            s.EndSize = 0f;
            s.StartColor = Color.Red;
            s.EndColor = Color.Blue.WithAlpha(0f);
        });

        t.StepSeconds(1);

        // Half of 9.8 times 1 s squared is 4.9. The wide tolerance leaves room for motion added up
        // frame by frame.
        Assert.Equal(-4.9f, system.Positions[0].Y, 0.15f);
        Assert.Equal(0.5f, system.Sizes[0], 3);
        // Half-way through its 2 s life the particle is midway between opaque red and clear blue:
        // red, blue and alpha are all 0.5.
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.5f), Round(system.Colors[0]));
    }

    [Fact]
    public void A_looping_system_bursts_every_interval_until_stopped_and_then_dies_out()
    {
        using var t = Running();
        var system = Burst(t, s => { s.Count = 10; s.Lifetime = 1.5f; s.Looping = true; s.BurstInterval = 1f; });

        // Bursts come at 0 and 1 s and live 1.5 s. At 1.1 s both are in the air, 20 particles; at
        // 1.6 s the first has died and 10 are left.
        t.StepSeconds(1.1);
        Assert.Equal(20, system.AliveCount);
        t.StepSeconds(0.5);
        Assert.Equal(10, system.AliveCount);

        // Stopping ends the bursts but leaves the particles in the air, so the system counts as
        // playing until they die at 2.5 s. Without the stop, bursts at 2 and 3 s would still be
        // alive at 3.1 s.
        system.Stop();
        Assert.True(system.IsPlaying);
        t.StepSeconds(1.5);
        Assert.Equal(0, system.AliveCount);
        Assert.False(system.IsPlaying);
    }

    [Fact]
    public void Clear_empties_the_air_at_once_and_emit_adds_particles_where_the_object_is_now()
    {
        using var t = Running();
        var system = Burst(t, s => { s.Count = 10; s.GravityScale = 0f; s.MinSpeed = s.MaxSpeed = 0f; });
        system.Stop();
        system.Clear();
        Assert.Equal(0, system.AliveCount);
        Assert.False(system.IsPlaying);

        system.Transform.Position = new Vector3(3, 4, 5);
        // Emit works on a stopped system and uses the object's position at the call. With no speed
        // and no gravity the particles are still exactly there a frame later.
        system.Emit(5);
        t.Step();

        Assert.Equal(5, system.AliveCount);
        Assert.All(system.Positions.ToArray(), p => Assert.Equal(new Vector3(3, 4, 5), p));
    }

    [Fact]
    public void Live_systems_are_the_renderer_sources_and_frames_allocate_nothing()
    {
        using var t = Running();
        var module = ParticleModule.Install(t.World);
        var system = Burst(t, s => { s.Count = 200; s.Looping = true; s.BurstInterval = 0.25f; s.Lifetime = 1f; });
        // A system that is enabled but not playing is still listed among the sources; disabling it
        // is what takes it out.
        var idle = Burst(t, s => s.PlayOnEnable = false);
        Assert.Equal([system, idle], module.Sources);
        // Two seconds are enough for bursts to be dying as fast as new ones come, so storage has
        // reached its full size before allocations are counted.
        t.StepSeconds(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        t.StepSeconds(2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        idle.Enabled = false;
        Assert.Equal([system], module.Sources);
        Assert.False(idle.IsPlaying);
    }

    private static Color Round(Color c) => new(MathF.Round(c.R, 3), MathF.Round(c.G, 3), MathF.Round(c.B, 3), MathF.Round(c.A, 3));
}
