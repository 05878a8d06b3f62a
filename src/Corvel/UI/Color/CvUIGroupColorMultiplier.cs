using Engine;

namespace Corvel.UI;

/// <summary>
/// Tints a group of colour changers towards <see cref="color"/> by <see cref="multiplier"/> (0 leaves
/// them as they are, 1 applies the colour fully). Clips may animate both values; the group applies
/// them after the frame's animation step whenever they changed.
/// </summary>
public class CvUIGroupColorMultiplier : Behaviour
{
    public CvUIColorChangerBase?[] changers = [];

    public Color color = Color.Black;

    public float multiplier;

    public bool useAlpha;

    public GameObject?[] ignoreGraphics = [];

    /// <summary>Applies at wake outside play mode (a preview while editing).</summary>
    public bool applyOnAwake;

    private Color _appliedColor;
    private float _appliedMultiplier;

    public void ApplyColor()
    {
        _appliedColor = color;
        _appliedMultiplier = multiplier;
        if (changers.Length == 0)
        {
            return;
        }

        var m = Math.Clamp(multiplier, 0f, 1f);
        var white = Color.White;
        var applied = new Color(
            white.R + ((color.R - white.R) * m),
            white.G + ((color.G - white.G) * m),
            white.B + ((color.B - white.B) * m),
            white.A + ((color.A - white.A) * m));
        for (var i = 0; i < changers.Length; i++)
        {
            if (!EngineObject.IsNullOrDestroyed(changers[i]))
            {
                changers[i]!.ApplyColor(applied, useAlpha);
            }
        }
    }

    public void ResetColor()
    {
        for (var i = 0; i < changers.Length; i++)
        {
            if (!EngineObject.IsNullOrDestroyed(changers[i]))
            {
                changers[i]!.ResetColor();
            }
        }
    }

    protected override void Awake()
    {
        // The authored values are the starting point; only later writes are applied.
        _appliedColor = color;
        _appliedMultiplier = multiplier;
        if (applyOnAwake && !Application.IsPlaying)
        {
            ApplyColor();
        }
    }

    // Clips write the fields at the animation step, before late update.
    protected override void LateUpdate()
    {
        if (color != _appliedColor || !multiplier.Equals(_appliedMultiplier))
        {
            ApplyColor();
        }
    }
}
