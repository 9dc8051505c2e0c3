using System.Numerics;
using Pindle.Engine;

namespace Pindle.Desktop.Demo;

/// <summary>Turns its object about its up axis, so the lighting can be seen moving over the shapes.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = 30f;

    protected override void OnFrame() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * World.Time.DeltaTime, 0f));
}
