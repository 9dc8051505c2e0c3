/*
 * Drives components from being added to being retired, one frame at a time. Adding one claims its
 * slots in the frame lists and, outside a batch, leads to Wake, which runs the created and enabled
 * hooks and queues the first-frame hook. Step runs that queue, then the frame and late-frame
 * loops, which call only components with Ticking set. Destroy just marks and queues; RunDestroy
 * tears down after rendering, once those loops are over. Exceptions from component hooks and
 * stages are logged and the frame goes on.
 */
using System.Runtime.InteropServices;

namespace Pindle.Engine;

/// <summary>
/// One running engine: its objects, clock, scenes, settings, device, log and frame loop. Everything here runs on
/// the thread that steps the world; other threads hand results in through <see cref="MainThread"/>.
/// </summary>
public sealed class World : IDisposable
{
    /// <summary>
    /// Each thread has its own slot, so a worker thread reads null here unless it created or
    /// stepped a world itself.
    /// </summary>
    [ThreadStatic] private static World? _current;

    /// <summary>
    /// One list per phase, indexed by the enum's numeric value, so the phases must stay numbered
    /// from 0 without gaps.
    /// </summary>
    private readonly List<Action>[] _stages = new List<Action>[Enum.GetValues<FramePhase>().Length];
    /// <summary>
    /// A component remembers its index here in FrameSlot. Retiring it writes null instead of
    /// removing the entry, so the indexes held by other components stay right until Compact
    /// renumbers them.
    /// </summary>
    private readonly List<Component?> _frameHooks = [];
    private readonly List<Component?> _lateFrameHooks = [];
    /// <summary>
    /// Wake adds to this list while RunFirstFrames walks the other one; the two swap places each
    /// frame.
    /// </summary>
    private List<Component> _firstFrameQueue = [];
    private List<Component> _firstFrameRunning = [];
    private readonly List<SceneObject> _destroyObjects = [];
    private readonly List<Component> _destroyComponents = [];
    private readonly List<Component> _batchAdded = [];
    private int _batchDepth;
    /// <summary>
    /// Null entries in both hook lists together, counted since the last Compact.
    /// </summary>
    private int _holes;

    public World(EngineOptions options, IClock clock, IUrlOpener urlOpener)
    {
        // The order below matters: the log and settings paths come from Folders, and Settings,
        // Device and Urls are handed the finished Log.
        for (var i = 0; i < _stages.Length; i++) _stages[i] = [];
        Options = options;
        Folders = new AppFolders(options);
        Log = new EngineLog(Path.Combine(Folders.PersistentData, "pindle.log"), options.EchoLogToConsole);
        Time = new GameTime(clock);
        Settings = new SettingsStore(Path.Combine(Folders.PersistentData, "settings.json"), Log);
        Device = new DeviceInfo(options, Folders, Log);
        Urls = new UrlLauncher(urlOpener, Log);
        Tasks = new FrameTaskRunner(this);
        Calls = new ScheduledCalls(this);
        Scenes = new SceneManager(this);
        _current = this;
    }

    /// <summary>The world last created or stepped on this thread: for code that is given no component to start from.</summary>
    public static World? Current => _current;

    public EngineOptions Options { get; }
    public AppFolders Folders { get; }
    public EngineLog Log { get; }
    public GameTime Time { get; }
    public SettingsStore Settings { get; }
    public DeviceInfo Device { get; }
    public UrlLauncher Urls { get; }
    public FrameTaskRunner Tasks { get; }
    public ScheduledCalls Calls { get; }
    public SceneManager Scenes { get; }
    public MainThreadQueue MainThread { get; } = new();
    public ServiceRegistry Services { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public AssetReaders AssetReaders { get; } = new();
    public NativeBridge Native { get; } = new();

    public bool QuitRequested { get; private set; }

    /// <summary>Raised once when the app is asked to quit; the host ends the loop after the current frame.</summary>
    public event Action? Quitting;

    internal List<Transform> RootTransforms { get; } = [];

    public int RootCount => RootTransforms.Count;

    public SceneObject GetRoot(int index) => RootTransforms[index].SceneObject;

    /// <summary>Adds an engine module's work to a phase. Within a phase the world's own work runs first.</summary>
    public void AddStage(FramePhase phase, Action step) => _stages[(int)phase].Add(step);

    /// <summary>Runs one frame in the order of <see cref="FramePhase"/>.</summary>
    public void Step()
    {
        // Set again on each step, so with several worlds on one thread Current is the one being
        // stepped.
        _current = this;
        Time.BeginFrame();
        RunStages(FramePhase.Input);
        MainThread.Drain(Log);
        RunStages(FramePhase.Completions);
        Scenes.ApplyPendingLoad();
        RunStages(FramePhase.SceneLoad);
        RunStages(FramePhase.Pointer);
        RunFirstFrames();
        RunStages(FramePhase.FirstFrame);
        RunFrameHooks();
        RunStages(FramePhase.Frame);
        Calls.RunDue();
        Tasks.StepDue();
        RunStages(FramePhase.Tasks);
        RunStages(FramePhase.Animation);
        RunLateFrameHooks();
        RunStages(FramePhase.LateFrame);
        RunStages(FramePhase.Render);
        RunDestroy();
        RunStages(FramePhase.Destroy);
    }

    public SceneObject CreateObject(string name, Transform? parent = null, Transform? transform = null)
    {
        // A caller may pass its own Transform, such as a subclass; the SceneObject constructor
        // then links it back to the new object.
        var obj = new SceneObject(this, name, transform ?? new Transform());
        obj.Transform.AttachTo(parent);
        if (parent is null) RootTransforms.Add(obj.Transform);
        // A new object starts out as active in the hierarchy, so this call is what turns that off
        // under an inactive parent.
        obj.RefreshActiveInHierarchy();
        return obj;
    }

    /// <summary>Makes an object tree from a template under a parent; the hooks of all its components run after it is whole.</summary>
    public SceneObject Instantiate(ObjectTemplate template, Transform? parent = null)
    {
        // Parenting happens inside the batch, so created and enabled hooks already see the final
        // parent. The local position, rotation and scale from the template are kept.
        using (BeginBatch())
        {
            var obj = template.Build(this);
            if (parent is not null) obj.Transform.SetParent(parent, worldPositionStays: false);
            return obj;
        }
    }

    /// <summary>
    /// Holds back created and enabled hooks of components added until the batch ends, so that components made
    /// from one file can see each other, fields set, when their hooks run.
    /// </summary>
    public IDisposable BeginBatch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    private void EndBatch()
    {
        // Batches nest: only the outermost end, when the depth returns to 0, wakes the components.
        // With two open, the first end goes from 2 to 1 and returns.
        if (--_batchDepth > 0) return;
        // Hooks may add components of their own; those run at once, since the batch is over.
        var added = _batchAdded.ToArray();
        _batchAdded.Clear();
        // All flags are cleared before any hook runs, so a hook that activates or enables a later
        // component of the batch wakes it at once. The second loop then finds that component live
        // and does nothing more.
        foreach (var c in added) c.PendingBatch = false;
        foreach (var c in added) Wake(c);
    }

    public SceneObject? Find(string name)
    {
        foreach (var root in RootTransforms)
        {
            var found = FindActive(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static SceneObject? FindActive(Transform t, string name)
    {
        var obj = t.SceneObject;
        // An inactive or destroyed object hides its whole subtree from the search, which is
        // depth-first with parents before children.
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return null;
        if (obj.Name == name) return obj;
        foreach (var child in t.Children)
        {
            var found = FindActive(child, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first component of that type on an active object.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var root in RootTransforms)
        {
            var found = root.SceneObject.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public void FindComponents<T>(List<T> into, bool includeInactive = false) where T : class
    {
        foreach (var root in RootTransforms) root.SceneObject.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>Keeps a root object (and its children) alive through scene loads; a child is moved to the root first.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        // SetParent keeps the world position by default, so the object does not jump when it
        // leaves its parent.
        if (obj.Parent is not null) obj.Transform.SetParent(null);
        obj.KeptAcrossLoads = true;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // The whole subtree is marked now, so lookups skip its components for the rest of the
        // frame and a later Destroy of a child returns early; the child goes with this object.
        MarkDestroyed(obj);
        _destroyObjects.Add(obj);
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed) return;
        component.IsDestroyed = true;
        _destroyComponents.Add(component);
    }

    public void SetFocus(bool focused) => Broadcast(HookMask.Focus, focused);

    public void SetPaused(bool paused) => Broadcast(HookMask.Pause, paused);

    public void Quit()
    {
        if (QuitRequested) return;
        // Set before the event is raised, so a handler that calls Quit again returns at once.
        QuitRequested = true;
        Log.Info("Quit requested.");
        Quitting?.Invoke();
    }

    public void Dispose()
    {
        // Settings were given this log when created, so they are saved before it is closed.
        Settings.Save();
        Log.Dispose();
        if (_current == this) _current = null;
    }

    internal void Reparent(Transform t, Transform? parent)
    {
        // Keeps the rule that a live transform is either in RootTransforms or in its parent's
        // child list. Passing null for a root moves it to the end of the roots.
        if (t.Parent is null) RootTransforms.Remove(t);
        t.AttachTo(parent);
        if (parent is null) RootTransforms.Add(t);
    }

    internal void OnComponentAdded(Component c)
    {
        // Slots are claimed even while the component is inactive or held in a batch; Ticking
        // decides whether the loops call it.
        if (c.Hooks.HasFlag(HookMask.Frame)) c.FrameSlot = Append(_frameHooks, c);
        if (c.Hooks.HasFlag(HookMask.LateFrame)) c.LateFrameSlot = Append(_lateFrameHooks, c);
        if (_batchDepth > 0)
        {
            c.PendingBatch = true;
            _batchAdded.Add(c);
            return;
        }
        Wake(c);
    }

    internal void OnObjectActivated(SceneObject obj)
    {
        var list = obj.ComponentList;
        // An index loop, because a hook may add components to this object and a foreach would then
        // throw. Those already woken by AddComponent are passed over by the Live check in Wake.
        for (var i = 0; i < list.Count; i++)
            if (!list[i].PendingBatch) Wake(list[i]);
    }

    internal void OnObjectDeactivated(SceneObject obj)
    {
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i].Live) Sleep(list[i]);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        // A component held in a batch needs nothing here: EndBatch wakes it later and reads
        // Enabled at that point.
        if (c.PendingBatch || c.IsDestroyed) return;
        if (c.Enabled) Wake(c);
        else if (c.Live) Sleep(c);
    }

    /// <summary>Runs whatever hooks a component is owed now that it may be created and enabled.</summary>
    private void Wake(Component c)
    {
        var obj = c.SceneObject;
        if (c.IsDestroyed || !obj.ActiveInHierarchy) return;
        // The created hook runs once, on the first wake on an active object, even if the component
        // is disabled. The flag is set first so that a nested Wake cannot run it again.
        if (!c.Created)
        {
            c.Created = true;
            Guard(c, static x => x.OnCreated(), "created");
        }
        // Checked again because the created hook may have destroyed or disabled the component,
        // deactivated its object, or already brought it live through a nested Wake.
        if (c.IsDestroyed || !c.Enabled || c.Live || !obj.ActiveInHierarchy) return;
        c.Live = true;
        // A component that is enabled again resumes its frame hooks directly; a new one waits
        // until RunFirstFrames has run its first-frame hook.
        c.Ticking = c.FirstFrameDone;
        Guard(c, static x => x.OnEnabled(), "enabled");
        // The queued flag prevents a second entry when a component is disabled and enabled again
        // before its first frame.
        if (!c.FirstFrameDone && !c.QueuedForFirstFrame)
        {
            c.QueuedForFirstFrame = true;
            _firstFrameQueue.Add(c);
        }
    }

    private void Sleep(Component c)
    {
        // Cleared before the hook runs, so a nested deactivation does not call OnDisabled twice.
        c.Live = false;
        c.Ticking = false;
        Guard(c, static x => x.OnDisabled(), "disabled");
    }

    private void RunFirstFrames()
    {
        (_firstFrameQueue, _firstFrameRunning) = (_firstFrameRunning, _firstFrameQueue);
        // Components woken by these hooks land in the other list, so their first frame comes in
        // the next Step and this loop's list does not change.
        foreach (var c in _firstFrameRunning)
        {
            c.QueuedForFirstFrame = false;
            // One disabled while waiting is dropped without being marked done; its next Wake
            // queues it again.
            if (!c.Live || c.FirstFrameDone) continue;
            c.FirstFrameDone = true;
            Guard(c, static x => x.OnFirstFrame(), "first frame");
            // The first-frame hook may have disabled or destroyed it.
            c.Ticking = c.Live;
        }
        _firstFrameRunning.Clear();
    }

    private void RunFrameHooks()
    {
        // The try sits outside the loop so the loop itself stays tight; a failure resumes after the failing component.
        var hooks = CollectionsMarshal.AsSpan(_frameHooks);
        // The index lives outside the try so the catch knows which component failed. If the one at
        // 1 of 3 throws, it is logged, i becomes 2 and the loop goes on; without the increment the
        // same one would be called forever.
        var i = 0;
        while (i < hooks.Length)
        {
            try
            {
                for (; i < hooks.Length; i++)
                    if (hooks[i] is { Ticking: true } c) c.OnFrame();
            }
            catch (Exception e)
            {
                Log.Error($"{hooks[i]} frame failed: {e}");
                i++;
            }
        }
    }

    private void RunLateFrameHooks()
    {
        // The span's length is fixed here, so components added by a late-frame hook are not
        // visited in this pass.
        var hooks = CollectionsMarshal.AsSpan(_lateFrameHooks);
        var i = 0;
        while (i < hooks.Length)
        {
            try
            {
                for (; i < hooks.Length; i++)
                    if (hooks[i] is { Ticking: true } c) c.OnLateFrame();
            }
            catch (Exception e)
            {
                Log.Error($"{hooks[i]} late frame failed: {e}");
                i++;
            }
        }
    }

    private void Broadcast(HookMask hook, bool value)
    {
        var targets = new List<Component>();
        // Targets are collected before any handler runs, so handlers may change the tree.
        // Components on inactive objects are left out.
        foreach (var root in RootTransforms.ToArray()) root.SceneObject.GetComponentsInChildren(targets);
        foreach (var c in targets)
        {
            // Live is read at call time, since an earlier handler may have disabled this one.
            if (!c.Live || !c.Hooks.HasFlag(hook)) continue;
            try
            {
                if (hook == HookMask.Focus) c.OnFocusChanged(value);
                else c.OnPaused(value);
            }
            catch (Exception e)
            {
                Log.Error($"{c} {(hook == HookMask.Focus ? "focus" : "pause")} failed: {e}");
            }
        }
    }

    private void RunDestroy()
    {
        // Destroyed hooks may destroy more; keep going until nothing is left.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            // Copied and cleared first, so whatever the hooks destroy goes into the emptied lists
            // and is picked up by the next round.
            var objects = _destroyObjects.ToArray();
            var components = _destroyComponents.ToArray();
            _destroyObjects.Clear();
            _destroyComponents.Clear();
            foreach (var obj in objects) DestroyNow(obj);
            foreach (var c in components) Retire(c);
        }
        // Runs here because neither hook loop is active, so moving entries cannot upset their
        // index. 64 holes are left alone; the 65th triggers it.
        if (_holes > 64) Compact();
    }

    /// <summary>Destroys an object tree at once: disabled hooks first, then destroyed hooks, then it is gone.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsGone) return;
        // Needed for callers that come here without Destroy, and for children attached after
        // Destroy was called.
        MarkDestroyed(obj);
        var all = new List<Component>();
        // A separate list is needed because Retire removes each component from its object's own
        // list.
        CollectComponents(obj, all);
        foreach (var c in all)
            if (c.Live) Sleep(c);
        foreach (var c in all) Retire(c);
        MarkGone(obj);
        // Reparenting to null takes the transform out of its parent's list but adds it to the
        // roots, so the next line removes it there. Its children stay attached to it.
        Reparent(obj.Transform, null);
        RootTransforms.Remove(obj.Transform);
    }

    private void Retire(Component c)
    {
        // A FrameSlot of -2 means already retired, so a component queued both by itself and
        // through its object is torn down once.
        if (c.SceneObjectOrNull is null || c.FrameSlot == -2) return;
        c.IsDestroyed = true;
        if (c.Live) Sleep(c);
        // A component that never woke had no created hook, so it gets no destroyed hook either.
        if (c.Created) Guard(c, static x => x.OnDestroyed(), "destroyed");
        Tasks.StopAll(c);
        Calls.CancelAll(c);
        if (c.FrameSlot >= 0) { _frameHooks[c.FrameSlot] = null; _holes++; }
        if (c.LateFrameSlot >= 0) { _lateFrameHooks[c.LateFrameSlot] = null; _holes++; }
        c.FrameSlot = -2;
        c.LateFrameSlot = -1;
        c.SceneObject.ComponentList.Remove(c);
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var c in obj.ComponentList) c.IsDestroyed = true;
        foreach (var child in obj.Transform.Children) MarkDestroyed(child.SceneObject);
    }

    private static void CollectComponents(SceneObject obj, List<Component> into)
    {
        // An object's own components come before those of its children, which sets the order of
        // the disabled and destroyed hooks.
        into.AddRange(obj.ComponentList);
        foreach (var child in obj.Transform.Children) CollectComponents(child.SceneObject, into);
    }

    private static void MarkGone(SceneObject obj)
    {
        obj.IsGone = true;
        foreach (var child in obj.Transform.Children) MarkGone(child.SceneObject);
    }

    private void Compact()
    {
        CompactList(_frameHooks, static (c, i) => c.FrameSlot = i);
        CompactList(_lateFrameHooks, static (c, i) => c.LateFrameSlot = i);
        _holes = 0;
    }

    private static void CompactList(List<Component?> list, Action<Component, int> setSlot)
    {
        // Moves entries down in place, keeping their order: [A, null, B] becomes [A, B], B's slot
        // changes from 2 to 1, and the one leftover entry is cut off. The write index never passes
        // the read index, so no unread entry is overwritten.
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var c = list[read];
            if (c is null) continue;
            list[write] = c;
            setSlot(c, write++);
        }
        list.RemoveRange(write, list.Count - write);
    }

    private static int Append(List<Component?> list, Component c)
    {
        list.Add(c);
        return list.Count - 1;
    }

    private void RunStages(FramePhase phase)
    {
        var stages = _stages[(int)phase];
        // The count is read on each turn, so a step added to this phase by a running step still
        // runs in the same frame.
        for (var i = 0; i < stages.Count; i++)
        {
            try
            {
                stages[i]();
            }
            catch (Exception e)
            {
                Log.Error($"{phase} stage failed: {e}");
            }
        }
    }

    /// <summary>
    /// Callers set their state flags before calling this, so a hook that throws counts as done: a
    /// failed OnCreated is logged and not tried again.
    /// </summary>
    private void Guard(Component c, Action<Component> hook, string what)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Log.Error($"{c} {what} failed: {e}");
        }
    }

    private sealed class BatchScope(World world) : IDisposable
    {
        /// <summary>
        /// Disposing twice must not lower the depth twice, or an enclosing batch would end early
        /// and wake half-built components.
        /// </summary>
        private bool _ended;

        public void Dispose()
        {
            if (_ended) return;
            _ended = true;
            world.EndBatch();
        }
    }
}
