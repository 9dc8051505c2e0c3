namespace Pindle.Engine;

/// <summary>A bool an animator's transitions test, with the value it starts at.</summary>
public sealed record AnimatorParameter(string Name, bool DefaultValue);
