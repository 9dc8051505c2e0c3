/*
 * Mixes a melody into one float buffer and hands it to Wav for encoding. Each repeat adds a bell
 * for every sounding note, then a pad for each bar that has a root. Both voices add to what the
 * buffer already holds, so overlapping sounds sum, and limiting is left to the encoder.
 */
namespace Pindle.Content.Audio;

/// <summary>
/// Turns a melody into a gentle music-box song with a soft bass on every bar, as 16-bit mono WAV bytes.
/// Pure arithmetic, so the same melody always gives the same bytes.
/// </summary>
public static class SongSynth
{
    public const int SampleRate = 22050;

    public static byte[] Render(Melody melody, int beatsPerBar = 4, int repeats = 1)
    {
        var spb = melody.SecondsPerBeat;
        var onsets = melody.Onsets();
        var length = melody.TotalBeats * spb;
        // The extra 1.5 seconds hold the ring of the last notes, which run 0.6 seconds past their
        // written length.
        var total = length * repeats + 1.5f;
        var samples = new float[(int)(total * SampleRate)];
        for (var r = 0; r < repeats; r++)
        {
            var offset = r * length;
            for (var i = 0; i < melody.Notes.Count; i++)
            {
                var note = melody.Notes[i];
                if (note.IsRest) continue;
                // The added 0.6 seconds let a note ring over the next one, and the end of one
                // repeat over the start of the following.
                Bell(samples, offset + onsets[i], note.Beats * spb + 0.6f, note.Frequency, 0.32f);
            }
            for (var bar = 0f; bar < melody.TotalBeats; bar += beatsPerBar)
            {
                var root = RootUnder(melody, bar, beatsPerBar);
                if (root is { } pitch) Pad(samples, offset + bar * spb, beatsPerBar * spb, new Note(pitch, 1).Frequency, 0.12f);
            }
        }
        return Wav.Encode(samples, SampleRate);
    }

    /// <summary>The lowest melody note of the bar, two octaves down, as a bass.</summary>
    private static int? RootUnder(Melody melody, float barStart, int beatsPerBar)
    {
        var beat = 0f;
        int? lowest = null;
        foreach (var n in melody.Notes)
        {
            // A note belongs to the bar it starts in, so one held over from the bar before does
            // not count.
            if (beat >= barStart && beat < barStart + beatsPerBar && !n.IsRest) lowest = Math.Min(lowest ?? int.MaxValue, n.Pitch);
            beat += n.Beats;
        }
        // Subtracting from null stays null, so a bar in which no note starts gets no pad; a lowest
        // C4 (60) gives 36.
        return lowest - 24;
    }

    private static void Bell(float[] buffer, float start, float duration, float frequency, float volume)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(duration * SampleRate);
        for (var i = 0; i < count && first + i < buffer.Length; i++)
        {
            var t = i / (float)SampleRate;
            // Rising over 5 ms instead of jumping to full volume avoids a click at the start.
            var attack = MathF.Min(1f, t / 0.005f);
            var decay = MathF.Exp(-3.2f * t);
            // Fades the last 0.05 seconds down towards zero, since the exponential decay alone
            // would stop short of silence and click.
            var tail = MathF.Min(1f, (count - i) / (0.05f * SampleRate));
            var w = 2f * MathF.PI * frequency * t;
            // The second and third harmonics die away faster than the fundamental, so the strike
            // is bright and the ring mellow.
            var tone = MathF.Sin(w) + 0.35f * MathF.Sin(2f * w) * MathF.Exp(-4f * t) + 0.12f * MathF.Sin(3f * w) * MathF.Exp(-7f * t);
            buffer[first + i] += volume * attack * decay * tail * tone;
        }
    }

    private static void Pad(float[] buffer, float start, float duration, float frequency, float volume)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(duration * SampleRate);
        for (var i = 0; i < count && first + i < buffer.Length; i++)
        {
            var t = i / (float)SampleRate;
            // A slower rise and fall than the bell's, with no decay between, keeps the bass level
            // through the bar.
            var envelope = MathF.Min(1f, t / 0.08f) * MathF.Min(1f, (count - i) / (0.15f * SampleRate));
            var w = 2f * MathF.PI * frequency * t;
            buffer[first + i] += volume * envelope * (MathF.Sin(w) + 0.25f * MathF.Sin(2f * w));
        }
    }
}
