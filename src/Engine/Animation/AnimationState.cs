namespace Engine;

/// <summary>
/// The playback of one named clip on an <see cref="Animation"/>: time, speed (0 pauses while the
/// state stays playing) and wrap mode.
/// </summary>
public sealed class AnimationState
{
    private float _speed = 1f;

    internal AnimationState(string name, AnimationClip clip, WrapMode wrapMode, ClipSampler sampler)
    {
        Name = name;
        Clip = clip;
        WrapMode = wrapMode;
        Sampler = sampler;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    public float Length => Clip.Length;

    /// <summary>Seconds into the state (beyond the length for looping states).</summary>
    public float Time { get; set; }

    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }

    /// <summary>Playback rate; 0 pauses, negative plays backwards.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Speed must be a finite number.");
    }

    public WrapMode WrapMode { get; set; }

    /// <summary>True while the state plays.</summary>
    public bool Enabled { get; set; }

    public float Weight { get; set; } = 1f;

    internal ClipSampler Sampler { get; }

    /// <summary>First update after play: sample without advancing, so the clip starts at its time.</summary>
    internal bool JustStarted;

    internal WrapMode EffectiveWrapMode => WrapMode == WrapMode.Default ? (Clip.WrapMode == WrapMode.Default ? WrapMode.Once : Clip.WrapMode) : WrapMode;
}
