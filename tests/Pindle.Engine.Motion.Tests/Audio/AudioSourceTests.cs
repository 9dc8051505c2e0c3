/*
 * Checks that an AudioSource keeps its position by the time the world is stepped, through playing,
 * looping, pausing, seeking, stopping and disabling. Song makes a source that is already playing a
 * silent clip of a given length; the tests then step the world and compare Time, mostly to nine
 * decimals. The last two tests cover a source without a clip and the installing of the audio
 * module.
 */
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Engine.Motion.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// The clip and the loop flag are set inside the batch, so they are there when the source is
    /// enabled and it starts without a call to Play. The samples are all zero, 8000 to the second,
    /// so only the length matters.
    /// </summary>
    private static AudioSource Song(TestWorld t, double seconds, bool loop = false)
    {
        t.Step();
        var obj = t.Create("song");
        using (t.World.BeginBatch())
        {
            var source = obj.AddComponent<AudioSource>();
            source.Clip = new AudioClip("Twinkle", 8000, 1, new short[(int)(8000 * seconds)]);
            source.Loop = loop;
        }
        return obj.GetComponent<AudioSource>()!;
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(3.0)]
    [InlineData(7.5)]
    [InlineData(11.25)]
    public void The_position_is_exactly_the_time_stepped_since_play(double seconds)
    {
        using var t = new TestWorld();
        // 12 s is longer than the longest case, so the end of the clip never comes into it. 11.25
        // s is not a whole number of 0.1 s steps and must still come out exact.
        var song = Song(t, 12);
        Assert.True(song.IsPlaying);

        t.StepSeconds(seconds, dt: 0.1);

        Assert.Equal(seconds, song.Time, 9);
        Assert.True(song.IsPlaying);
    }

    [Fact]
    public void A_song_stops_playing_at_its_end_unless_it_loops()
    {
        using var t = new TestWorld();
        var once = Song(t, 10);
        // Making this song steps the world while the first one already plays, so the running
        // position is checked on this one alone.
        var again = Song(t, 10, loop: true);

        t.StepSeconds(9.9, dt: 0.05);
        Assert.True(once.IsPlaying);
        t.StepSeconds(0.1, dt: 0.05);
        Assert.False(once.IsPlaying);
        Assert.Equal(0, once.Time);

        t.StepSeconds(2.5, dt: 0.05);
        Assert.False(once.IsPlaying);
        Assert.True(again.IsPlaying);
        // 9.9 + 0.1 + 2.5 = 12.5 s, less one pass of 10 s.
        Assert.Equal(2.5, again.Time, 9);
    }

    [Fact]
    public void A_paused_song_holds_its_place_and_goes_on_from_it()
    {
        using var t = new TestWorld();
        var song = Song(t, 10);
        t.StepSeconds(2);

        song.Pause();
        t.StepSeconds(5);
        Assert.False(song.IsPlaying);
        Assert.True(song.IsPaused);
        Assert.Equal(2, song.Time, 9);

        song.UnPause();
        t.StepSeconds(1.5);
        Assert.True(song.IsPlaying);
        Assert.Equal(3.5, song.Time, 9);
    }

    [Fact]
    public void Setting_the_time_moves_playback_and_play_starts_over()
    {
        using var t = new TestWorld();
        var song = Song(t, 10);
        t.StepSeconds(1);

        song.Time = 8;
        t.StepSeconds(1);
        Assert.Equal(9, song.Time, 9);

        song.Play();
        t.StepSeconds(0.5);
        Assert.Equal(0.5, song.Time, 9);

        song.Stop();
        // A stopped source does not take a new position: Time still reads 0.
        song.Time = 4;
        Assert.False(song.IsPlaying);
        Assert.Equal(0, song.Time);
    }

    [Fact]
    public void Disabling_stops_the_song_and_enabling_plays_it_from_the_start()
    {
        using var t = new TestWorld();
        var song = Song(t, 10);
        t.StepSeconds(3);

        song.Enabled = false;
        Assert.False(song.IsPlaying);
        t.StepSeconds(1);
        // Enabling plays from 0, so Time is 1 a second later; going on from the old place would
        // give 4.
        song.Enabled = true;
        t.StepSeconds(1);

        Assert.Equal(1, song.Time, 9);
    }

    [Fact]
    public void Playing_without_a_clip_is_an_error_line()
    {
        using var t = new TestWorld();
        var source = t.Create("silence").AddComponent<AudioSource>();

        source.Play();

        Assert.False(source.IsPlaying);
        Assert.True(t.Log.Contains("no clip", LogLevel.Error));
    }

    [Fact]
    public void A_headless_world_has_no_device_and_logs_nothing_about_sound()
    {
        using var t = new TestWorld();

        var module = AudioModule.Install(t.World);

        Assert.False(module.HasDevice);
        // The world keeps one audio module. A second install hands back the first, even when it
        // asks for a device.
        Assert.Same(module, AudioModule.Install(t.World, useDevice: true));
        Assert.Empty(t.Log.Lines);
    }
}
