namespace Engine;

/// <summary>
/// A named state of an <see cref="AnimatorController"/>: a clip played at a speed, optionally moving
/// on to <see cref="ExitState"/> once its normalised time reaches <see cref="ExitTime"/>.
/// </summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Clip = clip;
        Speed = speed;
        ShortNameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(Animator.BaseLayerName + "." + name);
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    public float Speed { get; set; }

    /// <summary>The state to move to when this one ends, or null to stay.</summary>
    public string? ExitState { get; set; }

    /// <summary>Normalised time at which the exit transition fires (1: at the end of the first cycle).</summary>
    public float ExitTime { get; set; } = 1f;

    public int ShortNameHash { get; }

    public int FullPathHash { get; }

    /// <summary>True when the clip loops (its normalised time then keeps growing past 1 while it repeats).</summary>
    public bool Loop => Clip?.IsLooping ?? false;

    public float Length => Clip?.Length ?? 0f;
}
