using System.Diagnostics;
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Bench.Motion;

/// <summary>
/// Plays a long tone on the real sound device for a number of seconds of real time at about 60 frames a second,
/// and reports how far what the device plays strays from the engine's clock, as the stream feeding sees it.
/// A machine without a sound card gets a device that keeps real time from a PulseAudio null sink:
/// <code>
/// apt-get install -y --no-install-recommends pulseaudio pulseaudio-utils
/// pulseaudio --daemonize=yes --exit-idle-time=-1 -n --load="module-null-sink sink_name=null" --load=module-native-protocol-unix
/// pactl set-default-sink null
/// </code>
/// </summary>
public sealed class AudioDriftMeasurement : IMeasurement
{
    public string Name => "audio-drift";

    public string Description => "playback on the sound device against the engine clock: [seconds=200]";

    public async Task<int> RunAsync(string[] args)
    {
        var seconds = args.Length > 0 ? double.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 200;
        await Task.CompletedTask;
        var data = Directory.CreateTempSubdirectory("pindle-bench-").FullName;
        using var world = new World(new EngineOptions { DataDir = data, EchoLogToConsole = true }, new RealClock(), new RecordingUrlOpener());
        var audio = AudioModule.Install(world, useDevice: true);
        if (!audio.HasDevice)
        {
            Console.WriteLine("No sound device: nothing to measure.");
            return 1;
        }
        const int rate = 22050;
        var samples = new short[(int)(rate * (seconds + 5))];
        for (var i = 0; i < samples.Length; i++) samples[i] = (short)(Math.Sin(2 * Math.PI * 440 * i / rate) * 3000);
        var source = world.CreateObject("song").AddComponent<AudioSource>();
        source.PlayOnEnable = false;
        source.Clip = new AudioClip("Tone", rate, 1, samples);
        world.Step();
        source.Play();

        var drifts = new List<double>();
        var frames = 0;
        var lastDrift = double.NaN;
        var resyncsAtStart = -1;
        var frameTime = Stopwatch.StartNew();
        while (source.Time < seconds && source.IsPlaying)
        {
            world.Step();
            frames++;
            var drift = source.DeviceDrift;
            // A new value each time the device takes a buffer.
            if (drift != lastDrift)
            {
                drifts.Add(drift);
                lastDrift = drift;
                if (drifts.Count == 3) resyncsAtStart = source.DeviceResyncs;
            }
            var wait = frames / 60.0 - frameTime.Elapsed.TotalSeconds;
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        var steady = drifts.Skip(3).Select(Math.Abs).DefaultIfEmpty(0).ToList();
        Console.WriteLine($"played {source.Time:F1} s of clock in {frames} frames; device took {drifts.Count} buffers");
        Console.WriteLine($"resyncs: {Math.Max(resyncsAtStart, 0)} at start-up, {source.DeviceResyncs - Math.Max(resyncsAtStart, 0)} after");
        Console.WriteLine($"drift after start-up: mean {steady.Average() * 1000:F1} ms, 99th percentile {Percentile(steady, 0.99) * 1000:F1} ms, max {steady.Max() * 1000:F1} ms");
        Console.WriteLine($"first drifts (ms): {string.Join(", ", drifts.Take(4).Select(d => (d * 1000).ToString("F0")))}");
        audio.Dispose();
        Directory.Delete(data, recursive: true);
        return 0;
    }

    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.Order().ToList();
        return sorted[(int)Math.Min(sorted.Count - 1, Math.Floor(p * sorted.Count))];
    }
}
