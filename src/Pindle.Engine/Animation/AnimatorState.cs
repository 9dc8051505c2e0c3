namespace Pindle.Engine;

/// <summary>One state of the layer: a clip played at a speed, looping or holding its end.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip, float speed, bool loop)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Clip = clip;
        Speed = speed;
        Loop = loop;
    }

    public string Name { get; }
    public int NameHash { get; }

    /// <summary>Null for an empty state, which poses nothing and lasts a second per cycle.</summary>
    public AnimationClip? Clip { get; }
    public float Speed { get; }
    public bool Loop { get; }

    public float Length => Clip?.Length ?? 1f;
}
