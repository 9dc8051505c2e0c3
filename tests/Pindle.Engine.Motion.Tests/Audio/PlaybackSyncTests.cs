using Pindle.Engine;

namespace Pindle.Engine.Motion.Tests.Audio;

/// <summary>
/// The feeding of a device stream against a simulated device that plays its two buffers in turn at its own pace,
/// with a start-up lag, while the frame loop looks in once a frame: what each buffer plays against the clock.
/// </summary>
public class PlaybackSyncTests
{
    private const int Rate = 22050;
    private const double Frame = 1.0 / 60.0;

    [Theory]
    [InlineData(1.0, 0.0)]
    [InlineData(1.0, 1.8)]
    [InlineData(1.002, 0.0)]
    [InlineData(0.998, 0.3)]
    [InlineData(1.05, 0.0)]
    [InlineData(0.95, 0.0)]
    public void A_device_at_about_real_time_plays_within_50_ms_of_the_clock(double pace, double lag)
    {
        var played = Simulate(pace, lag, seconds: 200);

        // The first two buffers are written before the device has started, so a start-up lag shows in them alone.
        var worst = played.Skip(2).Max(p => Math.Abs(p.ErrorSeconds));
        Assert.InRange(worst, 0, 0.05);
    }

    [Fact]
    public void A_device_at_real_time_is_not_resynced_after_its_start()
    {
        var sync = PlaybackSync.For(Rate);
        Simulate(1.0, 1.8, seconds: 200, sync);
        Assert.Equal(1, sync.Resyncs);
    }

    [Fact]
    public void A_device_racing_four_times_too_fast_is_held_to_the_clock()
    {
        var played = Simulate(4.4, 0, seconds: 60);

        var last = played[^1];
        // Unheld it would be a minute and more ahead; each buffer starts where the clock will be, at most a buffer out.
        Assert.InRange(last.ErrorSeconds, -0.2, 0.2);
        Assert.All(played.Skip(2), p => Assert.InRange(p.ErrorSeconds, -0.2, 0.2));
    }

    private static List<Played> Simulate(double pace, double lag, double seconds, PlaybackSync? sync = null)
    {
        sync ??= PlaybackSync.For(Rate);
        var bufferSeconds = sync.BufferFrames / (double)Rate / pace;
        var written = new Queue<long>();
        var played = new List<Played>();
        double? playingUntil = null;
        // When the device can start its next buffer: after the lag, then as each buffer ends or is written.
        var free = lag;

        written.Enqueue(sync.Start(0));
        written.Enqueue(sync.Continue());
        for (var now = 0.0; now < seconds; now += Frame)
        {
            var usedUp = 0;
            while (true)
            {
                if (playingUntil is { } end && end <= now)
                {
                    playingUntil = null;
                    free = end;
                    usedUp++;
                }
                else if (playingUntil is null && written.Count > 0 && free <= now)
                {
                    var frame = written.Dequeue();
                    played.Add(new Played(free, frame / (double)Rate - free));
                    playingUntil = free + bufferSeconds;
                }
                else break;
            }
            // The frame loop refills what it finds used up; a device that ran dry starts a buffer as it is written.
            for (var i = 0; i < Math.Min(usedUp, 2); i++) written.Enqueue(sync.Refill((long)(now * Rate)));
            if (playingUntil is null) free = Math.Max(free, now);
        }
        return played;
    }

    /// <summary>A buffer as the device played it: when it started, and how far its sound was from the clock then.</summary>
    private sealed record Played(double StartSeconds, double ErrorSeconds);
}
