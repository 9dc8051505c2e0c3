namespace Pindle.Engine;

/// <summary>Which argument an animation event passes to the operation it calls.</summary>
public enum AnimationEventArgument
{
    None,
    String,
    Int,
    Float,
}
