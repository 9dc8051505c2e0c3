namespace Pindle.Engine;

/// <summary>
/// The clips one animated object plays, bound to its descendants once, and the slots their samples blend in.
/// A frame is Begin, then each playing clip's Sample with its weight, then Apply.
/// </summary>
internal sealed class AnimationPose
{
    private readonly PoseSlot[] _slots;
    private readonly int _componentCount;
    private readonly SceneObject _owner;

    private AnimationPose(SceneObject owner, BoundClip?[] clips, PoseSlot[] slots)
    {
        _owner = owner;
        _componentCount = owner.Components.Count;
        Clips = clips;
        _slots = slots;
    }

    /// <summary>By the index of the clip list it was bound from; null where that list had no clip.</summary>
    public BoundClip?[] Clips { get; }

    /// <summary>Components came or went on the object since, so the events' receivers may have changed.</summary>
    public bool IsStale => _owner.Components.Count != _componentCount;

    public void Begin()
    {
        foreach (var slot in _slots) slot.Begin();
    }

    public void Apply()
    {
        foreach (var slot in _slots) slot.Apply();
    }

    /// <summary>Binds the clips to the owner's object tree, logging one error for each path or colour it lacks.</summary>
    public static AnimationPose Bind(Component owner, IReadOnlyList<AnimationClip?> clips)
    {
        var slots = new List<PoseSlot>();
        var byTarget = new Dictionary<(Transform, PoseChannel), PoseSlot>();
        var bound = new BoundClip?[clips.Count];
        for (var c = 0; c < clips.Count; c++)
        {
            if (clips[c] is not { } clip) continue;
            var curves = new List<BoundCurve>();
            foreach (var curve in clip.Curves)
            {
                var slot = SlotFor(owner, clip, curve, byTarget, slots);
                if (slot is not null) curves.Add(new BoundCurve(curve, slot));
            }
            var receivers = new EventReceiver[clip.Events.Count][];
            for (var e = 0; e < receivers.Length; e++) receivers[e] = Receivers(owner.SceneObject, clip.Events[e]);
            bound[c] = new BoundClip(clip, [.. curves], receivers);
        }
        return new AnimationPose(owner.SceneObject, bound, [.. slots]);
    }

    private static PoseSlot? SlotFor(Component owner, AnimationClip clip, AnimationCurve curve,
        Dictionary<(Transform, PoseChannel), PoseSlot> byTarget, List<PoseSlot> slots)
    {
        var target = curve.Path.Length == 0 ? owner.Transform : owner.Transform.Find(curve.Path);
        if (target is null)
        {
            owner.World.Log.Error($"Clip '{clip.Name}' animates '{curve.Path}', which '{owner.Name}' does not have.");
            return null;
        }
        var channel = curve.Property switch
        {
            AnimatedProperty.LocalPosition => PoseChannel.Position,
            AnimatedProperty.LocalRotation or AnimatedProperty.LocalEulerAngles => PoseChannel.Rotation,
            AnimatedProperty.LocalScale => PoseChannel.Scale,
            AnimatedProperty.Active => PoseChannel.Active,
            _ => PoseChannel.Color,
        };
        if (byTarget.TryGetValue((target, channel), out var existing)) return existing;
        ColorBinding? color = null;
        if (channel == PoseChannel.Color)
        {
            color = ColorBinding.Find(target.SceneObject);
            if (color is null)
            {
                owner.World.Log.Error($"Clip '{clip.Name}' animates the colour of '{curve.Path}' on '{owner.Name}', which has no component with a Color.");
                return null;
            }
        }
        var slot = new PoseSlot(channel, target, color);
        byTarget[(target, channel)] = slot;
        slots.Add(slot);
        return slot;
    }

    private static EventReceiver[] Receivers(SceneObject obj, AnimationEvent e)
    {
        var receivers = new List<EventReceiver>();
        foreach (var component in obj.Components)
            if (EventReceiver.Find(component, e) is { } receiver) receivers.Add(receiver);
        return [.. receivers];
    }
}
