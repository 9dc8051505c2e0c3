namespace Pindle.Engine;

/// <summary>Holds while the parameter at the index (in the controller's parameters) has the value.</summary>
public readonly record struct AnimatorCondition(string Parameter, int ParameterIndex, bool Value);
