namespace Pindle.Engine;

/// <summary>A component the animation stage steps once a frame.</summary>
internal interface IAnimated
{
    void Advance(float deltaTime);
}
