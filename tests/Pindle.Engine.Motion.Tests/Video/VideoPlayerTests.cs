/*
 * Plays small generated videos in a stepped TestWorld and checks the frames shown, the events
 * raised and the errors reported. Decoding runs on a thread of its own, so tests step the world
 * until a condition holds instead of counting steps. Watched creates a player and records its
 * events, and the tests compare those records with the frame numbers they expect. The fixture's
 * pictures carry their own number, which lets a test check the texture as well as the counter.
 * Further tests cover letterboxing, the overlay list and the asset reader.
 */
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Engine.Motion.Tests.Video;

public class VideoPlayerTests
{
    /// <summary>Frames stepped while the decoder works on its own thread; the video's clock waits for it, so this is only a bound.</summary>
    private const int Patience = 2_000_000;

    private sealed class Watched
    {
        public Watched(TestWorld t, Action<VideoPlayer> configure)
        {
            t.Step();
            var obj = t.Create("video");
            // The component is added and configured in one batch, so settings made in configure
            // are in place when the player wakes. PlayOnAwake depends on this: the streaming
            // assets test finds the player playing as soon as this constructor returns.
            using (t.World.BeginBatch())
            {
                Player = obj.AddComponent<VideoPlayer>();
                // Set before configure runs, so a test can still switch the events off.
                Player.SendFrameReadyEvents = true;
                configure(Player);
            }
            // The handlers are attached once the batch has closed, so an event raised while it
            // closes would not be recorded.
            Player.FrameReady += (_, frame) => Ready.Add(frame);
            Player.LoopPointReached += _ => Ends++;
            Player.ErrorReceived += (_, message) => Errors.Add(message);
        }

        public VideoPlayer Player { get; }
        /// <summary>
        /// Frame numbers in the order they were announced; a repeated, skipped or late frame shows
        /// up as a difference in this list.
        /// </summary>
        public List<long> Ready { get; } = [];
        public int Ends { get; set; }
        public List<string> Errors { get; } = [];
    }

    private static VideoClip Numbered(int frames) => VideoClip.Parse("Unlock", VideoFixture.Numbered(frames));

    [Fact]
    public void A_video_started_at_frame_100_shows_each_frame_from_there_once_and_ends_once()
    {
        using var t = new TestWorld();
        var v = new Watched(t, p => { p.Clip = Numbered(130); p.StartFrame = 100; });

        v.Player.Play();
        Assert.True(v.Player.IsPlaying);
        // Play does not show a picture by itself: Frame stays at -1 until a step brings the first
        // one.
        Assert.Equal(-1, v.Player.Frame);
        t.StepUntil(() => !v.Player.IsPlaying, Patience);
        // Steps on past the end, so that a frame shown again or a second end event would be caught
        // below.
        t.Step(30);

        Assert.Equal(Enumerable.Range(100, 30).Select(i => (long)i), v.Ready);
        Assert.Equal(1, v.Ends);
        Assert.Empty(v.Errors);
        Assert.Equal(129, v.Player.Frame);
        // Reads the number out of the picture itself, so a counter that ran ahead of the texture
        // would fail here.
        Assert.Equal(129, VideoFixture.FrameShown(v.Player.Texture!));
        Assert.True(v.Player.IsShown);
    }

    [Fact]
    public void Frames_follow_the_clock_when_the_decoder_keeps_up()
    {
        using var t = new TestWorld();
        var v = new Watched(t, p => { p.Clip = Numbered(60); p.StartFrame = 10; });
        v.Player.Play();
        t.StepUntil(() => v.Player.IsPrepared, Patience);
        Assert.Equal(10, v.Player.Frame);

        // Once a frame is due the decoder has had ages to have it ready: each step of 0.1 s is three frames on.
        for (var step = 1; step <= 5; step++)
        {
            // With the ring full before each step, the step is limited by the clock alone. Without
            // the wait the clock could be held back for the decoder and the frame would fall
            // short.
            WaitForDecoder(v.Player);
            t.Step(1, dt: 0.1);
            Assert.Equal(10 + step * 3, v.Player.Frame);
            // Time runs from the start of the clip and not from StartFrame: after step 5 the frame
            // is 10 + 15 = 25 and the time 25 / 30 = 0.833.
            Assert.Equal((10 + step * 3) / 30.0, v.Player.Time, 3);
        }
        Assert.Equal(10 + 15, VideoFixture.FrameShown(v.Player.Texture!));
    }

    [Fact]
    public void A_paused_video_holds_its_frame_and_goes_on_from_it()
    {
        using var t = new TestWorld();
        var v = new Watched(t, p => p.Clip = Numbered(120));
        v.Player.Play();
        t.StepUntil(() => v.Player.Frame >= 20, Patience);

        v.Player.Pause();
        var held = v.Player.Frame;
        // The count taken here is also the index of the next entry, so Ready[seen] below is the
        // first frame after the pause. It must be held + 1, neither the held frame again nor a
        // later one.
        var seen = v.Ready.Count;
        t.Step(120);
        Assert.True(v.Player.IsPaused);
        Assert.False(v.Player.IsPlaying);
        Assert.Equal(held, v.Player.Frame);
        Assert.Equal(seen, v.Ready.Count);

        v.Player.Play();
        t.StepUntil(() => v.Ready.Count > seen, Patience);
        Assert.Equal(held + 1, v.Ready[seen]);
        t.StepUntil(() => !v.Player.IsPlaying, Patience);
        Assert.Equal(Enumerable.Range(0, 120).Select(i => (long)i), v.Ready);
        Assert.Equal(1, v.Ends);
    }

    [Fact]
    public void A_looping_video_reaches_its_end_each_time_round_and_starts_over_at_the_first_frame()
    {
        using var t = new TestWorld();
        // StartFrame counts for the first round only. That round gives frames 15 to 19, the next
        // two give 0 to 19 each, and frame 0 of the fourth makes 5 + 20 + 20 + 1 = 46 entries.
        var v = new Watched(t, p => { p.Clip = Numbered(20); p.StartFrame = 15; p.IsLooping = true; });
        v.Player.Play();

        t.StepUntil(() => v.Ends == 3, Patience);
        t.StepUntil(() => v.Ready.Count == 5 + 20 + 20 + 1, Patience);

        Assert.Equal(
            Enumerable.Range(15, 5).Concat(Enumerable.Range(0, 20)).Concat(Enumerable.Range(0, 20)).Append(0).Select(i => (long)i),
            v.Ready);
        Assert.True(v.Player.IsPlaying);
    }

    [Fact]
    public void Frame_ready_events_are_raised_only_when_asked_for()
    {
        using var t = new TestWorld();
        var v = new Watched(t, p => { p.Clip = Numbered(10); p.SendFrameReadyEvents = false; });
        v.Player.Play();
        t.StepUntil(() => !v.Player.IsPlaying, Patience);

        Assert.Empty(v.Ready);
        Assert.Equal(1, v.Ends);
        // Only the events are switched off; the frame still moves on to the last one, and the end
        // is still announced.
        Assert.Equal(9, v.Player.Frame);
    }

    /// <summary>
    /// Each row holds a name for display, a maker of the file's bytes, and a piece of the expected
    /// message. A null from the maker means that no file is written. Ten frames need eleven 8-byte
    /// offsets, 88 bytes, so the cut at 60 cannot even hold that table.
    /// </summary>
    public static TheoryData<string, Func<string, byte[]?>, string> BrokenVideos() => new()
    {
        { "text in place of a video", _ => "this is not a video"u8.ToArray(), "not a Pindle video" },
        { "a file cut short", _ => VideoFixture.Numbered(10)[..60], "do not fit the file" },
        { "a file cut inside its frames", _ => VideoFixture.Numbered(10)[..200], "outside the file" },
        { "no file at all", _ => null, "Could not find" },
        { "a frame that is not a JPEG", _ => WithBrokenFrame(VideoFixture.Numbered(10), 0), "frame 0 cannot be decoded" },
    };

    [Theory]
    [MemberData(nameof(BrokenVideos))]
    public void A_video_that_cannot_be_decoded_raises_its_error_once_and_stops(string _, Func<string, byte[]?> make, string reason)
    {
        using var t = new TestWorld();
        var path = Path.Combine(t.DataDir, "unlock.pvid");
        if (make(path) is { } bytes) File.WriteAllBytes(path, bytes);
        var v = new Watched(t, p => p.Url = new Uri(path).AbsoluteUri);

        v.Player.Play();
        t.StepUntil(() => v.Errors.Count > 0, Patience);
        // Further steps after the first error, to show that it is neither raised nor logged again.
        t.Step(10);

        Assert.Single(v.Errors);
        Assert.Contains(reason, v.Errors[0]);
        Assert.False(v.Player.IsPlaying);
        Assert.False(v.Player.IsShown);
        Assert.Equal(1, t.Log.Count(LogLevel.Error));
        Assert.Empty(v.Ready);
    }

    [Fact]
    public void A_frame_broken_midway_stops_playback_after_the_frames_before_it()
    {
        using var t = new TestWorld();
        var v = new Watched(t, p => p.Clip = VideoClip.Parse("Unlock", WithBrokenFrame(VideoFixture.Numbered(10), 4)));
        v.Player.Play();

        t.StepUntil(() => v.Errors.Count > 0, Patience);

        // The frames ahead of the broken one are shown first, and the error comes in its place in
        // the order, not as soon as the decoder meets it.
        Assert.Equal([0, 1, 2, 3], v.Ready);
        Assert.Contains("frame 4", v.Errors.Single());
    }

    [Fact]
    public void A_file_under_the_streaming_assets_plays_by_its_relative_path()
    {
        var data = Directory.CreateTempSubdirectory("pindle-test-").FullName;
        var streaming = Path.Combine(data, "StreamingAssets");
        using var t = new TestWorld(new EngineOptions { StreamingAssetsDir = streaming }, data);
        Directory.CreateDirectory(Path.Combine(streaming, "Videos"));
        File.WriteAllBytes(Path.Combine(streaming, "Videos", "unlock.pvid"), VideoFixture.Numbered(5, frameRate: 25));
        // The relative path is looked up under StreamingAssetsDir. Play is not called anywhere in
        // this test: PlayOnAwake starts the video.
        var v = new Watched(t, p => { p.Url = "Videos/unlock.pvid"; p.PlayOnAwake = true; });

        Assert.True(v.Player.IsPlaying);
        t.StepUntil(() => !v.Player.IsPlaying, Patience);

        Assert.Equal([0, 1, 2, 3, 4], v.Ready);
        Assert.Equal(5, v.Player.FrameCount);
        Assert.Equal(25, v.Player.FrameRate);
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void Stop_hides_the_picture_and_play_starts_again_from_the_start_frame()
    {
        using var t = new TestWorld();
        var v = new Watched(t, p => { p.Clip = Numbered(60); p.StartFrame = 5; });
        v.Player.Play();
        t.StepUntil(() => v.Player.Frame >= 12, Patience);

        v.Player.Stop();
        Assert.False(v.Player.IsShown);
        Assert.Equal(-1, v.Player.Frame);
        // Cleared so that the first entry is the first frame after the restart. Stop, unlike
        // Pause, forgets the position, so that frame is 5 and not the one after 12.
        v.Ready.Clear();
        v.Player.Play();
        t.StepUntil(() => v.Ready.Count > 0, Patience);

        Assert.Equal(5, v.Ready[0]);
        t.World.Quit();
        Assert.False(v.Player.IsPlaying);
    }

    [Fact]
    public void Showing_frames_allocates_nothing_on_the_frame_thread()
    {
        using var t = new TestWorld();
        var v = new Watched(t, p => { p.Clip = Numbered(200); p.SendFrameReadyEvents = false; });
        var shown = 0;
        v.Player.SendFrameReadyEvents = true;
        v.Player.FrameReady += (_, _) => shown++;
        v.Player.Play();
        t.StepUntil(() => v.Player.Frame >= 10, Patience);
        // The handler in Watched adds each frame to this list, and a list that grows allocates.
        // Room for 400 covers all 200 frames, so the list stays out of the measurement.
        v.Ready.Capacity = 400;

        // The delegate is created before the counter is read, because creating it allocates.
        Func<bool> far = () => v.Player.Frame >= 100;
        // Counts this thread only, so what the decoder allocates on its own thread is left out.
        // The first frames have been shown by now, which keeps start-up costs out too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var frames = shown;
        t.StepUntil(far, Patience);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Makes sure the zero was measured over real work: frames 11 to 100 are 90 frames.
        Assert.True(shown - frames >= 90);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(1920, 1080, 1280, 720, 0, 0, 1280, 720)]
    [InlineData(640, 480, 1280, 720, 160, 0, 960, 720)]
    [InlineData(1280, 720, 720, 1280, 0, 437.5f, 720, 405)]
    [InlineData(100, 100, 300, 100, 100, 0, 100, 100)]
    public void A_picture_is_fitted_inside_the_screen_with_bars(int w, int h, int sw, int sh, float x, float y, float dw, float dh)
    {
        // The smaller of the two ratios sets the scale, and the rest is split evenly. For 640 x
        // 480 in 1280 x 720 that is min(2, 1.5) = 1.5, giving 960 x 720 with bars of (1280 - 960)
        // / 2 = 160. Halves are kept, as in 437.5.
        Assert.Equal(new Rect(x, y, dw, dh), Letterbox.FitInside(w, h, sw, sh));
    }

    [Fact]
    public void A_live_player_is_an_overlay_of_its_camera_fitted_to_the_screen()
    {
        using var t = new TestWorld();
        t.World.Screen.Resize(1280, 720);
        var camera = t.Create("camera").AddComponent<Camera>();
        var v = new Watched(t, p => { p.Clip = VideoClip.Parse("Wide", VideoFixture.Numbered(3, width: 64, height: 16)); p.TargetCamera = camera; });
        IScreenOverlaySource overlay = v.Player;
        // The player is listed before it has a picture, so whoever draws the overlays has to look
        // at IsShown. Calling Install again for the same world, as below, still gives the current
        // list.
        Assert.Equal([overlay], VideoModule.Install(t.World).Overlays);
        Assert.False(overlay.IsShown);

        v.Player.Play();
        t.StepUntil(() => v.Player.IsPrepared, Patience);

        Assert.True(overlay.IsShown);
        Assert.Same(camera, overlay.TargetCamera);
        Assert.Equal(Color.Black, overlay.BarColor);
        // A 64 x 16 picture is scaled by 1280 / 64 = 20 to 1280 x 320, which leaves (720 - 320) /
        // 2 = 200 above and below.
        Assert.Equal(new Rect(0, 200, 1280, 320), overlay.Destination(t.World.Screen));
        v.Player.SceneObject.SetActive(false);
        Assert.Empty(VideoModule.Install(t.World).Overlays);
    }

    [Fact]
    public void The_reader_takes_a_written_video_and_rejects_a_broken_one_with_one_error()
    {
        using var t = new TestWorld();
        // Installing comes first, since the search for a .pvid reader below relies on it.
        VideoModule.Install(t.World);
        var reader = t.World.AssetReaders.Find(".pvid", typeof(VideoClip))!;
        var context = new AssetContext(t.Log, (_, _) => null);

        var clip = (VideoClip)reader.Read(new AssetFile("Unlock", ".pvid", VideoFixture.Numbered(7, 48, 20, 24)), context)!;
        Assert.Equal((48, 20, 24.0, 7), (clip.Width, clip.Height, clip.FrameRate, clip.FrameCount));
        Assert.Equal(7 / 24.0, clip.Length, 9);

        // Broken bytes give null and one logged error instead of an exception, so a caller has to
        // check the result.
        Assert.Null(reader.Read(new AssetFile("Broken", ".pvid", [1, 2, 3]), context));
        Assert.Equal(1, t.Log.Count(LogLevel.Error));
    }

    /// <summary>The same file with one frame's bytes overwritten by junk of the same length.</summary>
    private static byte[] WithBrokenFrame(byte[] video, int frame)
    {
        var copy = (byte[])video.Clone();
        // A table of 8-byte offsets follows the header, and a frame's bytes run from its own entry
        // to the next one. Offsets and file length stay as they were, so the file still passes the
        // layout checks and fails only when this frame is decoded.
        var start = (int)BitConverter.ToUInt64(copy, VideoClip.HeaderSize + frame * 8);
        var end = (int)BitConverter.ToUInt64(copy, VideoClip.HeaderSize + (frame + 1) * 8);
        copy.AsSpan(start, end - start).Fill(0x5A);
        return copy;
    }

    /// <summary>Lets the decoder fill its ring without stepping the world, so the test sees the clock and not the decoder.</summary>
    private static void WaitForDecoder(VideoPlayer player) =>
        Assert.True(SpinWait.SpinUntil(() => player.BufferedFrames == VideoDecoder.RingSize, TimeSpan.FromSeconds(10)));
}
