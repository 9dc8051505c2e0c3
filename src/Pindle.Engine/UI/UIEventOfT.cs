namespace Pindle.Engine;

/// <summary>Actions to run with a value when a control changes, such as a toggle's new state.</summary>
public sealed class UIEvent<T> : UIEventBase<Action<T>>
{
    public void Invoke(T value, EngineLog log) => Fire(value, static (action, v) => action(v), log);
}
