using Engine;

namespace Assets.Templates;

/// <summary>Short-hands for authoring clips: keyed curves, pops, fades and switches.</summary>
internal static class ClipKit
{
    /// <summary>A curve through (time, value) pairs, smooth at every key.</summary>
    public static AnimationCurve Keys(params (float Time, float Value)[] keys)
    {
        var frames = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            frames[i] = new Keyframe(keys[i].Time, keys[i].Value);
        }

        return new AnimationCurve(frames);
    }

    /// <summary>A curve through (time, value) pairs with straight segments.</summary>
    public static AnimationCurve Lines(params (float Time, float Value)[] keys)
    {
        var frames = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var inSlope = i == 0 ? 0f : Slope(keys[i - 1], keys[i]);
            var outSlope = i == keys.Length - 1 ? 0f : Slope(keys[i], keys[i + 1]);
            frames[i] = new Keyframe(keys[i].Time, keys[i].Value, inSlope, outSlope);
        }

        return new AnimationCurve(frames);
    }

    /// <summary>Uniform scale on x and y by the same curve.</summary>
    public static AnimationClip Scale(this AnimationClip clip, string path, AnimationCurve curve) =>
        clip.SetCurve(path, AnimatedProperty.LocalScaleX, curve).SetCurve(path, AnimatedProperty.LocalScaleY, curve);

    public static AnimationClip Alpha(this AnimationClip clip, string path, AnimationCurve curve) =>
        clip.SetCurve(path, AnimatedProperty.Alpha, curve);

    public static AnimationClip Turn(this AnimationClip clip, string path, AnimationCurve curve) =>
        clip.SetCurve(path, AnimatedProperty.LocalRotationZ, curve);

    public static AnimationClip X(this AnimationClip clip, string path, AnimationCurve curve) =>
        clip.SetCurve(path, AnimatedProperty.AnchoredPositionX, curve);

    public static AnimationClip Y(this AnimationClip clip, string path, AnimationCurve curve) =>
        clip.SetCurve(path, AnimatedProperty.AnchoredPositionY, curve);

    /// <summary>The object switched on (or off) for the whole clip.</summary>
    public static AnimationClip Active(this AnimationClip clip, string path, bool on) =>
        clip.SetCurve(path, AnimatedProperty.Active, AnimationCurve.Constant(0f, clip.Length, on ? 1f : 0f));

    /// <summary>The object on during the clip and off at its last frame.</summary>
    public static AnimationClip OnThenOff(this AnimationClip clip, string path) =>
        clip.SetCurve(path, AnimatedProperty.Active, AnimationCurve.Steps((0f, 1f), (clip.Length, 0f)));

    /// <summary>
    /// Fades the object's group (or graphic) towards 0 over <paramref name="duration"/> without ever
    /// raising it: an object that is already faded stays unseen instead of flashing back first.
    /// </summary>
    public static AnimationClip FadeOut(this AnimationClip clip, string path, float duration) =>
        clip.SetCurve(path, static (go, v) =>
        {
            if (go.GetComponent<IAlphaTarget>() is { } target && target.Alpha > v)
            {
                target.Alpha = v;
            }
        }, Lines((0f, 1f), (duration, 0f)));

    /// <summary>A pop from <paramref name="from"/> past 1 back to 1 over <paramref name="duration"/>.</summary>
    public static AnimationCurve Pop(float from, float overshoot, float duration, float start = 0f) =>
        Keys((start, from), (start + (duration * 0.6f), overshoot), (start + duration, 1f));

    /// <summary>A bump from 1 to <paramref name="peak"/> and back.</summary>
    public static AnimationCurve Bump(float peak, float duration, float start = 0f) =>
        Keys((start, 1f), (start + (duration * 0.4f), peak), (start + duration, 1f));

    private static float Slope((float Time, float Value) a, (float Time, float Value) b) =>
        b.Time == a.Time ? 0f : (b.Value - a.Value) / (b.Time - a.Time);
}
