namespace Pindle.Engine;

/// <summary>
/// At a time in a clip, calls the named public operation on every component of the animated object that has one
/// taking no argument or the event's argument (a string, an int or a float).
/// </summary>
public sealed record AnimationEvent(float Time, string Function, AnimationEventArgument Argument = AnimationEventArgument.None,
    string StringValue = "", int IntValue = 0, float FloatValue = 0f);
