/*
 * Downloads files from a rate-limited test server and watches the request from frame to frame.
 * Each test serves a random body through the shared folder, starts a WebRequest in its own
 * DataWorld and steps frames until a condition holds. One test samples the whole transfer, the
 * other disposes of the request partway.
 */
using Pindle.Testing;

namespace Pindle.Engine.Data.Tests;

/// <summary>Downloads slowed by the server's rate limit, so what happens during a transfer can be seen.</summary>
public sealed class PacedDownloadTests : IClassFixture<ServedFolder>
{
    private readonly ServedFolder _served;

    public PacedDownloadTests(ServedFolder served)
    {
        _served = served;
        // At 256 KB a second the 384 KB body takes roughly 1.5 seconds and the 1 MB body roughly
        // 4, long enough for frames to fall mid-transfer.
        _served.Server.RateKilobytesPerSecond = 256;
    }

    private static byte[] Body(int length)
    {
        var bytes = new byte[length];
        new Random(5).NextBytes(bytes);
        return bytes;
    }

    [Fact]
    public void Progress_rises_from_zero_to_one_and_the_bytes_match_the_file()
    {
        using var w = new DataWorld();
        var body = Body(384 * 1024);
        var request = WebRequest.Get(w.World, _served.Serve("paced.bin", body));
        // The first sample is taken before any step, so both values must still be zero.
        var samples = new List<(float Progress, long Bytes)> { (request.Progress, request.BytesDownloaded) };

        w.T.StepUntilReady(() => request.IsDone, () => samples.Add((request.Progress, request.BytesDownloaded)));

        Assert.Equal((0f, 0L), samples[0]);
        for (var i = 1; i < samples.Count; i++)
        {
            Assert.True(samples[i].Progress >= samples[i - 1].Progress, "Progress went back.");
            Assert.True(samples[i].Bytes >= samples[i - 1].Bytes, "The byte count went back.");
        }
        // Proves the steps caught the transfer under way; a jump straight from 0 to 1 would pass
        // the order checks above.
        Assert.Contains(samples, s => s.Progress is > 0.1f and < 0.9f);
        // 1 is kept for a finished request: every sample before the last was taken while it ran.
        Assert.All(samples.SkipLast(1), s => Assert.True(s.Progress < 1f));
        Assert.Equal(1f, samples[^1].Progress);
        Assert.Equal(body.Length, request.BytesDownloaded);
        Assert.Equal(body, request.Data);
    }

    [Fact]
    public void Disposing_a_request_mid_transfer_aborts_it_quietly_and_leaves_no_part_file()
    {
        using var w = new DataWorld();
        var saveTo = w.Scratch("cache/aborted.bin");
        var request = WebRequest.Get(w.World, _served.Serve("aborted.bin", Body(1024 * 1024)), saveTo);
        // Waits for the first bytes, so that Dispose meets a transfer already running.
        w.T.StepUntilReady(() => request.BytesDownloaded > 0);

        request.Dispose();
        w.T.StepUntilReady(() => request.IsDone);

        Assert.Contains("aborted", request.Error);
        Assert.True(request.BytesDownloaded < 1024 * 1024);
        Assert.Null(request.Data);
        Assert.False(File.Exists(saveTo));
        Assert.False(File.Exists(saveTo + ".part"));
        Assert.Equal(0, w.ErrorCount);
    }
}
