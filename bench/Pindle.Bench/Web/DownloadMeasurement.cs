using System.Diagnostics;
using Pindle.ContentServing;
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Bench.Web;

/// <summary>
/// A large file over loopback from the content server: WebRequest's throughput against curl's on the same URL,
/// and what a download in flight costs the frame thread per frame.
/// </summary>
public sealed class DownloadMeasurement : IMeasurement
{
    private const double FrameSeconds = 1.0 / 60.0;
    private const int Rounds = 5;

    public string Name => "download";

    public string Description => "200 MB over loopback: WebRequest vs curl throughput, frame-thread cost per frame while downloading";

    public async Task<int> RunAsync(string[] args)
    {
        var megabytes = args.Length > 0 && int.TryParse(args[0], out var mb) ? mb : 200;
        var root = Directory.CreateTempSubdirectory("pindle-bench-download-").FullName;
        try
        {
            var size = WriteFile(Path.Combine(root, "big.bin"), megabytes);
            await using var server = await ContentServer.StartAsync(new ContentServerOptions { RootPath = root });
            var url = new Uri(server.BaseAddress, "big.bin").ToString();
            Console.WriteLine($"download: {megabytes} MB ({size} bytes) from {url}, best of {Rounds} rounds");

            using var t = new TestWorld();
            // A first download warms the connection pool, the JIT and the page cache.
            Download(t, url, size, saveTo: null);
            MeasureIdle(t, 120);
            var idle = MeasureIdle(t, 600);
            var curl = new List<double>();
            var memory = new List<(double Seconds, FrameCosts Frames)>();
            var toFile = new List<double>();
            for (var round = 0; round < Rounds; round++)
            {
                if (Curl(url) is { } seconds) curl.Add(seconds);
                memory.Add(Download(t, url, size, saveTo: null));
                toFile.Add(Download(t, url, size, saveTo: Path.Combine(root, "saved.bin")).Seconds);
            }

            var ours = memory.Select(m => m.Seconds).ToList();
            Console.WriteLine($"WebRequest to memory: {Rate(size, ours)}");
            Console.WriteLine($"WebRequest to a file: {Rate(size, toFile)}");
            if (curl.Count == 0) Console.WriteLine("curl: not found on this machine; no ratio");
            else
            {
                Console.WriteLine($"curl -o /dev/null:    {Rate(size, curl)}");
                Console.WriteLine($"throughput ratio WebRequest/curl: best {curl.Min() / ours.Min():F2}, median {Median(curl) / Median(ours):F2} (goal >= 0.9)");
            }

            // Paced to last about three seconds, so there are enough frames with a download in flight to measure.
            server.RateKilobytesPerSecond = size / 1024.0 / 3;
            var busy = Download(t, url, size, saveTo: null).Frames;
            server.RateKilobytesPerSecond = null;
            Console.WriteLine($"frame Step, idle:        mean {idle.MeanMs * 1000:F1} us, p99 {idle.P99Ms * 1000:F1} us over {idle.Count} frames");
            Console.WriteLine($"frame Step, downloading: mean {busy.MeanMs * 1000:F1} us, p99 {busy.P99Ms * 1000:F1} us over {busy.Count} frames, " +
                              $"{busy.AllocatedPerFrame:F0} bytes allocated per frame");
            Console.WriteLine($"frame-thread cost of a download in flight: {Math.Max(0, busy.MeanMs - idle.MeanMs):F4} ms per frame (goal < 0.1 ms)");
            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static long WriteFile(string path, int megabytes)
    {
        var chunk = new byte[1024 * 1024];
        new Random(1).NextBytes(chunk);
        using var file = File.Create(path);
        for (var i = 0; i < megabytes; i++) file.Write(chunk);
        return file.Length;
    }

    /// <summary>
    /// Runs frames at 60 per second of real time while the download runs. The transfer time ends when its
    /// completion is handed to the frame thread, not at the next frame, so the frame rate does not round it up.
    /// </summary>
    private static (double Seconds, FrameCosts Frames) Download(TestWorld t, string url, long size, string? saveTo)
    {
        var clock = Stopwatch.StartNew();
        var request = WebRequest.Get(t.World, url, saveTo);
        double? posted = null;
        var frames = new FrameCosts();
        while (!request.IsDone)
        {
            frames.Measure(t);
            var next = clock.Elapsed.TotalSeconds + FrameSeconds;
            // The frame thread waits between frames, as it does for the display, looking in every millisecond.
            while (clock.Elapsed.TotalSeconds < next)
            {
                if (posted is null && !t.World.MainThread.IsEmpty) posted = clock.Elapsed.TotalSeconds;
                Thread.Sleep(1);
            }
        }
        if (request.Error is not null || (saveTo is null && request.Data?.Length != size)) throw new InvalidOperationException($"The download failed: {request.Error}");
        request.Dispose();
        GC.Collect();
        return (posted ?? clock.Elapsed.TotalSeconds, frames);
    }

    private static FrameCosts MeasureIdle(TestWorld t, int count)
    {
        var frames = new FrameCosts();
        for (var i = 0; i < count; i++) frames.Measure(t);
        return frames;
    }

    private static double? Curl(string url)
    {
        try
        {
            using var curl = Process.Start(new ProcessStartInfo("curl", ["-s", "-o", "/dev/null", "-w", "%{time_total}", url])
            {
                RedirectStandardOutput = true,
            });
            if (curl is null) return null;
            var output = curl.StandardOutput.ReadToEnd();
            curl.WaitForExit();
            return curl.ExitCode == 0 && double.TryParse(output, System.Globalization.CultureInfo.InvariantCulture, out var seconds) ? seconds : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    private static string Rate(long size, List<double> seconds) =>
        $"best {seconds.Min():F3} s ({size / seconds.Min() / (1024 * 1024):F0} MB/s), median {Median(seconds):F3} s";

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    /// <summary>The time each world Step takes on the frame thread, and what it allocates.</summary>
    private sealed class FrameCosts
    {
        private readonly List<double> _ms = new(4096);
        private long _allocated;

        public int Count => _ms.Count;
        public double MeanMs => _ms.Count == 0 ? 0 : _ms.Average();
        public double P99Ms => _ms.Count == 0 ? 0 : _ms.Order().ElementAt(Math.Min(_ms.Count - 1, (int)(_ms.Count * 0.99)));
        public double AllocatedPerFrame => _ms.Count == 0 ? 0 : (double)_allocated / _ms.Count;

        public void Measure(TestWorld t)
        {
            t.Clock.Advance(FrameSeconds);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            t.World.Step();
            var elapsed = Stopwatch.GetElapsedTime(start);
            _allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            _ms.Add(elapsed.TotalMilliseconds);
        }
    }
}
