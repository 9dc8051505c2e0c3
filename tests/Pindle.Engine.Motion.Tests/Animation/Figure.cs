using System.Numerics;
using Pindle.Engine;
using Pindle.Testing;

namespace Pindle.Engine.Motion.Tests.Animation;

/// <summary>A small figure to animate: a root with a body, and an arm on the body.</summary>
public sealed class Figure
{
    public Figure(TestWorld t, string name = "duck")
    {
        Root = t.Create(name);
        Body = t.Create("Body", Root.Transform);
        Arm = t.Create("Arm", Body.Transform);
    }

    public SceneObject Root { get; }
    public SceneObject Body { get; }
    public SceneObject Arm { get; }

    public float BodyY => Body.Transform.LocalPosition.Y;

    /// <summary>A clip that holds the body at one height, so blends read straight off the height.</summary>
    public static AnimationClip Hold(string name, float bodyY, float length = 1f, bool loop = true) =>
        new AnimationClipBuilder(name, length, loop).Position("Body", (0f, new Vector3(0, bodyY, 0)), (length, new Vector3(0, bodyY, 0))).Build();

    /// <summary>A clip that lifts the body from 0 to its length in height over its length.</summary>
    public static AnimationClip Rise(string name, float length, bool loop) =>
        new AnimationClipBuilder(name, length, loop).Position("Body", (0f, Vector3.Zero), (length, new Vector3(0, length, 0))).Build();
}
