using System.Numerics;

namespace Pindle.Engine;

/// <summary>
/// One animated value of one object. Clips add their samples with weights; what the weights leave short of one is
/// filled from the value the object has now, so a property only one of two blended clips drives eases in and out.
/// </summary>
internal sealed class PoseSlot(PoseChannel channel, Transform transform, ColorBinding? color)
{
    private Vector4 _sum;
    private float _weight;

    public PoseChannel Channel { get; } = channel;
    public Transform Transform { get; } = transform;

    public void Begin()
    {
        _sum = Vector4.Zero;
        _weight = 0f;
    }

    public void Add(Vector4 value, float weight)
    {
        // Quaternions q and -q are the same turn; keep them on one side so the blend goes the short way.
        if (Channel == PoseChannel.Rotation && _weight > 0f && Vector4.Dot(_sum, value) < 0f) value = -value;
        _sum += value * weight;
        _weight += weight;
    }

    public void Apply()
    {
        if (_weight <= 0f || Transform.SceneObject.IsGone) return;
        var sum = _sum;
        var weight = _weight;
        if (weight < 1f)
        {
            var current = Current();
            if (Channel == PoseChannel.Rotation && Vector4.Dot(sum, current) < 0f) current = -current;
            sum += current * (1f - weight);
            weight = 1f;
        }
        var value = sum / weight;
        switch (Channel)
        {
            case PoseChannel.Position:
                Transform.LocalPosition = new Vector3(value.X, value.Y, value.Z);
                break;
            case PoseChannel.Rotation:
                Transform.LocalRotation = AnimationCurve.AsQuaternion(value);
                break;
            case PoseChannel.Scale:
                Transform.LocalScale = new Vector3(value.X, value.Y, value.Z);
                break;
            case PoseChannel.Active:
                Transform.SceneObject.SetActive(value.X >= 0.5f);
                break;
            case PoseChannel.Color:
                color!.Set(new Color(value.X, value.Y, value.Z, value.W));
                break;
        }
    }

    private Vector4 Current()
    {
        switch (Channel)
        {
            case PoseChannel.Position:
                return new Vector4(Transform.LocalPosition, 0f);
            case PoseChannel.Rotation:
                var q = Transform.LocalRotation;
                return new Vector4(q.X, q.Y, q.Z, q.W);
            case PoseChannel.Scale:
                return new Vector4(Transform.LocalScale, 0f);
            case PoseChannel.Active:
                return new Vector4(Transform.SceneObject.ActiveSelf ? 1f : 0f, 0f, 0f, 0f);
            default:
                var c = color!.Get();
                return new Vector4(c.R, c.G, c.B, c.A);
        }
    }
}
