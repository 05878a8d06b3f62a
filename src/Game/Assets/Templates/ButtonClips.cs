/*
 * Builds a new clip on each call for one button state, keying scale and, outside press and
 * release, alpha; hasDisabledFace decides whether the clip also switches the object at "Disabled".
 */
using Engine;
using static Assets.Templates.ClipKit;

namespace Assets.Templates;

/// <summary>The framework buttons' looks: a squash when pressed, a springy release, a greyed face while disabled.</summary>
internal static class ButtonClips
{
    public static AnimationClip Init(bool hasDisabledFace)
    {
        // Both curves hold 1 throughout, clearing any squash or fade another clip left behind.
        var clip = new AnimationClip("btn_init", 0.12f).Scale(string.Empty, Keys((0f, 1f), (0.12f, 1f))).Alpha(string.Empty, AnimationCurve.Constant(0f, 0.12f, 1f));
        return hasDisabledFace ? clip.Active("Disabled", false) : clip;
    }

    public static AnimationClip Down() =>
        new AnimationClip("btn_down", 0.08f).Scale(string.Empty, Keys((0f, 1f), (0.08f, 0.9f)));

    /// <summary>
    /// Starts at 0.9, where Down ends, so a full press releases without a jump; change the two
    /// together.
    /// </summary>
    public static AnimationClip Up() =>
        new AnimationClip("btn_up", 0.25f).Scale(string.Empty, Keys((0f, 0.9f), (0.12f, 1.08f), (0.25f, 1f)));

    public static AnimationClip Enabled(bool hasDisabledFace)
    {
        var clip = new AnimationClip("btn_enabled", 0.3f)
            .Scale(string.Empty, Keys((0f, 0.92f), (0.16f, 1.08f), (0.3f, 1f)))
            .Alpha(string.Empty, Keys((0f, 0.8f), (0.15f, 1f)));
        return hasDisabledFace ? clip.Active("Disabled", false) : clip;
    }

    public static AnimationClip Disabled(bool hasDisabledFace)
    {
        // Holding scale at 1 undoes a squash if the button is disabled mid-press. Without a
        // disabled face the fade to 0.6 is the only cue; with one, 0.9 is enough.
        var clip = new AnimationClip("btn_disabled", 0.15f)
            .Scale(string.Empty, Keys((0f, 1f), (0.15f, 1f)))
            .Alpha(string.Empty, Keys((0f, 1f), (0.15f, hasDisabledFace ? 0.9f : 0.6f)));
        return hasDisabledFace ? clip.Active("Disabled", true) : clip;
    }
}
