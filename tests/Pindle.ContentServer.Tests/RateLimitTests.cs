/*
 * Times downloads from a content server running in the test process to check that a rate in
 * kilobytes per second paces the body without altering it. Tests write a file, start the server
 * with a rate and hold stopwatch readings against wide bounds, since real timings vary. The rate
 * can also change on a running server, and unusable values must fail at start.
 */
using System.Diagnostics;

namespace Pindle.ContentServing.Tests;

public sealed class RateLimitTests
{
    [Theory]
    [InlineData(64 * 1024, 64.0)]
    [InlineData(16 * 1024, 16.0)]
    [InlineData(48 * 1024, 96.0)]
    public async Task Body_arrives_at_about_the_rate_and_intact(int length, double kilobytesPerSecond)
    {
        using var root = new ContentRoot();
        var bytes = root.Write("pindle/Android/macdbundle", length);
        await using var server = await root.StartAsync(rate: kilobytesPerSecond);
        using var client = Http.ClientFor(server);
        // 64 KB at 64 KB/s and 16 KB at 16 KB/s should each take 1 s, and 48 KB at 96 KB/s should
        // take 0.5 s.
        var expected = TimeSpan.FromSeconds(length / (kilobytesPerSecond * 1024));

        var watch = Stopwatch.StartNew();
        var body = await client.GetByteArrayAsync("pindle/Android/macdbundle");
        watch.Stop();

        Assert.Equal(bytes, body);
        // For a 1 s body this accepts 0.8 s to 4 s: the lower bound shows pacing, the upper one
        // leaves room for a slow machine.
        Assert.InRange(watch.Elapsed, expected * 0.8, expected * 4);
    }

    [Fact]
    public async Task Client_sees_progress_before_the_body_ends()
    {
        using var root = new ContentRoot();
        root.Write("pindle/Android/macdbundle", 64 * 1024);
        await using var server = await root.StartAsync(rate: 64);
        using var client = Http.ClientFor(server);
        var watch = Stopwatch.StartNew();
        // Without ResponseHeadersRead, GetAsync would buffer the whole body first, and the reads
        // below could not show when bytes arrive.
        using var response = await client.GetAsync("pindle/Android/macdbundle", HttpCompletionOption.ResponseHeadersRead);
        await using var body = await response.Content.ReadAsStreamAsync();
        var buffer = new byte[64 * 1024];

        var firstRead = await body.ReadAsync(buffer);
        var firstReadAt = watch.Elapsed;
        var total = firstRead;
        int read;
        while ((read = await body.ReadAsync(buffer)) > 0)
        {
            total += read;
        }

        Assert.Equal(64 * 1024, total);
        // The buffer could hold the full 64 KB, so the 16 KB cap checks that the body does not
        // come in one burst.
        Assert.InRange(firstRead, 1, 16 * 1024);
        Assert.True(firstReadAt < watch.Elapsed / 2, $"first bytes at {firstReadAt}, all at {watch.Elapsed}");
    }

    [Fact]
    public async Task Range_response_is_paced_by_its_own_length()
    {
        using var root = new ContentRoot();
        var bytes = root.Write("pindle/Android/macdbundle", 256 * 1024);
        await using var server = await root.StartAsync(rate: 32);
        using var client = Http.ClientFor(server);
        using var request = new HttpRequestMessage(HttpMethod.Get, "pindle/Android/macdbundle");
        // Both ends of a range are inclusive, so this asks for 16 KB, which takes 0.5 s at 32
        // KB/s. Pacing the 200 KB before it as well would add over 6 s and break the upper bound
        // below.
        request.Headers.Range = new System.Net.Http.Headers.RangeHeaderValue(200 * 1024, 216 * 1024 - 1);

        var watch = Stopwatch.StartNew();
        using var response = await client.SendAsync(request);
        var body = await response.Content.ReadAsByteArrayAsync();

        Assert.Equal(bytes[(200 * 1024)..(216 * 1024)], body);
        Assert.InRange(watch.Elapsed, TimeSpan.FromSeconds(0.4), TimeSpan.FromSeconds(2.5));
    }

    [Fact]
    public async Task Rate_can_be_lifted_and_set_while_running()
    {
        using var root = new ContentRoot();
        var bytes = root.Write("pindle/Android/macdbundle", 512 * 1024);
        await using var server = await root.StartAsync(rate: 16);
        using var client = Http.ClientFor(server);

        server.RateKilobytesPerSecond = null;
        var unlimited = Stopwatch.StartNew();
        Assert.Equal(bytes, await client.GetByteArrayAsync("pindle/Android/macdbundle"));
        // Paced at 16 KB/s this would take 32 s.
        Assert.True(unlimited.Elapsed < TimeSpan.FromSeconds(5), $"took {unlimited.Elapsed}");

        // 512 KB at 512 KB/s should take 1 s, so finishing in under 0.8 s would mean the new rate
        // was ignored.
        server.RateKilobytesPerSecond = 512;
        var paced = Stopwatch.StartNew();
        Assert.Equal(bytes, await client.GetByteArrayAsync("pindle/Android/macdbundle"));
        Assert.True(paced.Elapsed >= TimeSpan.FromSeconds(0.8), $"took {paced.Elapsed}");
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public async Task Rate_that_is_not_a_positive_number_is_rejected(double rate)
    {
        using var root = new ContentRoot();

        await Assert.ThrowsAsync<ArgumentOutOfRangeException>(() => root.StartAsync(rate: rate));
    }
}
