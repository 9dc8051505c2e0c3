namespace Pindle.Engine;

/// <summary>
/// The desktop plugin's dialogs, shown one at a time above everything, oldest first. The window draws
/// <see cref="Current"/> and routes taps and keys to it; tests drive it directly.
/// </summary>
public sealed class NativeDialogs
{
    private readonly Queue<NativeDialog> _waiting = new();

    public NativeDialog? Current { get; private set; }

    public event Action? Changed;

    internal void Show(NativeDialog dialog)
    {
        if (Current is null) Current = dialog;
        else _waiting.Enqueue(dialog);
        Changed?.Invoke();
    }

    internal void Close(NativeDialog dialog)
    {
        if (Current != dialog) return;
        Current = _waiting.Count > 0 ? _waiting.Dequeue() : null;
        Changed?.Invoke();
    }
}
