namespace Engine;

/// <summary>
/// Authored motion: curves over time on objects below the animated root, with a length and a wrap
/// mode. Clips are plain data, made in code; one clip can play on many objects.
/// </summary>
public sealed class AnimationClip : EngineObject
{
    private readonly List<AnimationBinding> _bindings = new();
    private float? _length;

    public AnimationClip(string name, float length = -1f, WrapMode wrapMode = WrapMode.Once)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        if (length >= 0f)
        {
            _length = length;
        }

        WrapMode = wrapMode;
    }

    /// <summary>Seconds; unless set, the end of the longest curve.</summary>
    public float Length
    {
        get
        {
            if (_length is { } l)
            {
                return l;
            }

            var max = 0f;
            foreach (var b in _bindings)
            {
                max = MathF.Max(max, b.Curve.EndTime);
            }

            return max;
        }
        set => _length = value < 0f ? throw new ArgumentOutOfRangeException(nameof(value), value, "A clip's length must not be negative.") : value;
    }

    public WrapMode WrapMode { get; set; }

    public bool IsLooping => WrapMode is WrapMode.Loop or WrapMode.PingPong;

    public IReadOnlyList<AnimationBinding> Bindings => _bindings;

    /// <summary>Drives <paramref name="property"/> of the object at <paramref name="path"/> ("" for the root) by <paramref name="curve"/>.</summary>
    public AnimationClip SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(curve);
        if (property == AnimatedProperty.Custom)
        {
            throw new ArgumentException("A custom curve needs a setter; use the overload that takes one.", nameof(property));
        }

        _bindings.Add(new AnimationBinding(path, property, curve, null));
        return this;
    }

    /// <summary>Drives anything through <paramref name="setter"/>, called with the object at <paramref name="path"/> and the curve's value.</summary>
    public AnimationClip SetCurve(string path, Action<GameObject, float> setter, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(curve);
        _bindings.Add(new AnimationBinding(path, AnimatedProperty.Custom, curve, setter));
        return this;
    }

    /// <summary>Applies the clip at <paramref name="time"/> seconds to the tree under <paramref name="root"/> (no wrapping).</summary>
    public void SampleAnimation(GameObject root, float time)
    {
        ArgumentNullException.ThrowIfNull(root);
        new ClipSampler(this, root).Apply(time);
    }

    /// <summary>The curve time for playback time <paramref name="time"/> under <paramref name="mode"/>.</summary>
    internal static float WrapTime(float time, float length, WrapMode mode)
    {
        if (length <= 0f)
        {
            return 0f;
        }

        return mode switch
        {
            WrapMode.Loop => MathUtil.Repeat(time, length),
            WrapMode.PingPong => MathUtil.PingPong(time, length),
            _ => Math.Clamp(time, 0f, length),
        };
    }
}
