/*
 * Parses a text tune once, in the constructor, into notes, then answers timing questions from
 * them. Lengths stay in beats, and only SecondsPerBeat turns them into seconds, so tempo is
 * applied in one place.
 */
namespace Pindle.Content.Audio;

/// <summary>A tune written as text, "C4 C4 G4 G4 A4 A4 G4:2 ...": note name, octave, and beats after a colon; "R" rests.</summary>
public sealed class Melody
{
    private static readonly Dictionary<char, int> Steps = new() { ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11 };

    public Melody(string name, float beatsPerMinute, string notes)
    {
        Name = name;
        BeatsPerMinute = beatsPerMinute;
        // Bar lines split tokens just as spaces do, so they guide the reader and have no effect on
        // timing.
        Notes = notes.Split((char[])[' ', '\n', '\r', '\t', '|'], StringSplitOptions.RemoveEmptyEntries).Select(Parse).ToArray();
    }

    public string Name { get; }
    public float BeatsPerMinute { get; }
    public IReadOnlyList<Note> Notes { get; }

    public float SecondsPerBeat => 60f / BeatsPerMinute;

    public float TotalBeats => Notes.Sum(n => n.Beats);

    /// <summary>Seconds from the start at which each note begins.</summary>
    public IReadOnlyList<float> Onsets()
    {
        var onsets = new float[Notes.Count];
        var beat = 0f;
        for (var i = 0; i < Notes.Count; i++)
        {
            // Stored before the note's own beats are added; at 120 beats a minute, beats of 1.5,
            // 0.5 and 1 start at 0, 0.75 and 1 seconds.
            onsets[i] = beat * SecondsPerBeat;
            beat += Notes[i].Beats;
        }
        return onsets;
    }

    private static Note Parse(string token)
    {
        var parts = token.Split(':');
        var beats = parts.Length > 1 ? float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 1f;
        var head = parts[0];
        if (head == "R") return new Note(-1, beats);
        var pitch = Steps[head[0]];
        var i = 1;
        if (head[i] == '#') { pitch++; i++; }
        else if (head[i] == 'b') { pitch--; i++; }
        var octave = int.Parse(head[i..], System.Globalization.CultureInfo.InvariantCulture);
        // Octave 4 starts at 60, so "F#4" is 5 + 1 + 60 = 66, and "Cb4" is 59, the same pitch as
        // "B3".
        return new Note((octave + 1) * 12 + pitch, beats);
    }
}
