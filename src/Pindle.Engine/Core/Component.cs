using System.Collections;

namespace Pindle.Engine;

/// <summary>
/// A behaviour attached to a scene object. The hooks run on the frame thread:
/// created, when the component is made (or when its object first becomes active);
/// enabled and disabled, as the component and its object turn on and off;
/// first frame, once, in the first frame the component is enabled on an active object;
/// frame and late frame, each frame after that; destroyed, at the end of the frame Destroy was called.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    internal SceneObject? SceneObjectOrNull { get; private set; }

    public SceneObject SceneObject => SceneObjectOrNull ?? throw new InvalidOperationException("The component is not attached.");

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    public string Name => SceneObject.Name;

    internal bool Created { get; set; }

    internal bool FirstFrameDone { get; set; }

    /// <summary>Its enabled hook has run and its disabled hook has not since.</summary>
    internal bool Live { get; set; }

    /// <summary>Live and past its first frame: the one flag the per-frame loop reads.</summary>
    internal bool Ticking;

    internal bool QueuedForFirstFrame { get; set; }

    internal bool PendingBatch { get; set; }

    internal int FrameSlot { get; set; } = -1;

    internal int LateFrameSlot { get; set; } = -1;

    internal HookMask Hooks { get; private set; }

    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObjectOrNull?.World.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an active object, and not destroyed.</summary>
    public bool IsActiveAndEnabled => Live;

    internal void Attach(SceneObject owner)
    {
        SceneObjectOrNull = owner;
        Hooks = HookMask.Of(GetType());
    }

    protected internal virtual void OnCreated() { }

    protected internal virtual void OnEnabled() { }

    protected internal virtual void OnDisabled() { }

    protected internal virtual void OnFirstFrame() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnLateFrame() { }

    protected internal virtual void OnDestroyed() { }

    protected internal virtual void OnFocusChanged(bool focused) { }

    protected internal virtual void OnPaused(bool paused) { }

    /// <summary>Starts a FrameTask owned by this component; its first step runs before this call returns.</summary>
    public FrameTask StartTask(IEnumerator routine) => World.Tasks.Start(this, routine);

    public void StopTask(FrameTask task) => task.Stop();

    public void StopAllTasks() => World.Tasks.StopAll(this);

    /// <summary>Calls the named operation of this component after a delay in seconds of game time.</summary>
    public void Invoke(string methodName, double delay) => World.Calls.Schedule(this, methodName, delay, 0);

    /// <summary>Calls the named operation after a delay, then every interval seconds until cancelled.</summary>
    public void InvokeRepeating(string methodName, double delay, double interval)
    {
        if (interval <= 0)
        {
            World.Log.Error($"{GetType().Name}.InvokeRepeating('{methodName}'): the interval must be above zero.");
            return;
        }
        World.Calls.Schedule(this, methodName, delay, interval);
    }

    public void CancelInvoke(string methodName) => World.Calls.Cancel(this, methodName);

    public void CancelInvoke() => World.Calls.Cancel(this, null);

    public bool IsInvoking(string methodName) => World.Calls.IsScheduled(this, methodName);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    public override string ToString() => $"{SceneObjectOrNull?.Name ?? "(detached)"} ({GetType().Name})";
}
