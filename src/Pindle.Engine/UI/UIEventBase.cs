namespace Pindle.Engine;

/// <summary>The listeners of a control's event. A failing listener is logged and the rest still run.</summary>
public abstract class UIEventBase<TAction> where TAction : Delegate
{
    private readonly List<TAction> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(TAction action) => _listeners.Add(action);

    public void RemoveListener(TAction action) => _listeners.Remove(action);

    public void RemoveAllListeners() => _listeners.Clear();

    protected void Fire<TArg>(TArg arg, Action<TAction, TArg> call, EngineLog log)
    {
        // A listener may add or remove listeners; this firing runs those there were when it began.
        var count = _listeners.Count;
        for (var i = 0; i < count && i < _listeners.Count; i++)
        {
            try
            {
                call(_listeners[i], arg);
            }
            catch (Exception e)
            {
                log.Error($"UI action failed: {e}");
            }
        }
    }
}
