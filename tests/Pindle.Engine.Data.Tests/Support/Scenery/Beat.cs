/*
 * Gives the scene tests a small struct to store in fields and lists.
 */
using System.Numerics;

namespace Pindle.Engine.Data.Tests;

[Serializable]
public struct Beat
{
    public float Time;
    public Vector2 At;
}
