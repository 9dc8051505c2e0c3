namespace Pindle.Content.Audio;

/// <summary>One note of a melody: a MIDI pitch (60 is middle C, below 0 a rest) held for some beats.</summary>
public readonly record struct Note(int Pitch, float Beats)
{
    public bool IsRest => Pitch < 0;

    public float Frequency => 440f * MathF.Pow(2f, (Pitch - 69) / 12f);
}
