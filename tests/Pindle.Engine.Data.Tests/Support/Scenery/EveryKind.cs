/*
 * Supplies the scene tests with one component that holds plain values, collections, nested data,
 * and references to objects and assets. Public writable fields are stored in a scene file, and so
 * is a private one marked with SerializeField. The defaults matter, because tests expect a refused
 * field to keep its own.
 */
using System.Numerics;

namespace Pindle.Engine.Data.Tests;

/// <summary>A component with a field of every kind a scene file holds.</summary>
public sealed class EveryKind : Component
{
    public bool Flag;
    public byte Small;
    public int Count;
    public long Big;
    public ulong Huge;
    public float Ratio;
    public float NotANumber;
    public double Precise;
    public string? Title;
    public Mood Mood;
    public Vector2 Offset;
    public Vector3 Place;
    public Vector4 Margins;
    /// <summary>
    /// A default quaternion is all zeros, which is not a rotation.
    /// </summary>
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint;
    public int[] Steps = [];
    public List<string> Words = [];
    public List<Beat> Beats = [];
    public Verse? Verse;
    public Beat Downbeat;
    public SceneObject? Friend;
    public Transform? Anchor;
    public Camera? Eye;
    public EveryKind? Sibling;
    public List<Transform> Path = [];
    public Texture? Picture;
    public Sprite? Icon;
    public TextAsset? Lyrics;

    /// <summary>
    /// The attribute alone makes this private field part of the file.
    /// </summary>
    [SerializeField] private int _secret;

    /// <summary>Not written: public but read-only, and a hidden field without the attribute.</summary>
    public readonly int Fixed = 3;

    private int _hidden;

    public int Secret
    {
        get => _secret;
        set => _secret = value;
    }

    /// <summary>
    /// Lets tests set and read the unmarked field. A file that names Hidden gets an error line.
    /// </summary>
    public int Hidden
    {
        get => _hidden;
        set => _hidden = value;
    }
}
