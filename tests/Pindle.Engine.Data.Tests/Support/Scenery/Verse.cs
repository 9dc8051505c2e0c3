namespace Pindle.Engine.Data.Tests;

/// <summary>A nested value a component holds: written as an object of its fields.</summary>
[Serializable]
public sealed class Verse
{
    public string Line = "";
    public int Beats;
    public Sprite? Picture;
    public Verse? Next;
}
