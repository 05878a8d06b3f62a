using Engine;
using Engine.UI;

namespace Corvel.UI;

/// <summary>Tints one graphic by multiplying its recorded original colour.</summary>
public class CvUIGraphicColorChanger : CvUIColorChangerBase
{
    /// <summary>The graphic to tint; when unset, the one on the same object.</summary>
    public Graphic? target;

    /// <summary>The untinted colour: as set here when <see cref="target"/> is set, else the graphic's colour when found.</summary>
    public Color originalColor = Color.White;

    private bool _isInitialized;

    public void Initialize(bool forced = false)
    {
        if (_isInitialized && !forced)
        {
            return;
        }

        _isInitialized = true;
        if (target is not null)
        {
            return;
        }

        if (TryGetComponent<Graphic>(out var graphic))
        {
            target = graphic;
            originalColor = graphic.Color;
        }
    }

    public override void ApplyColor(Color color, bool applyAlpha)
    {
        Initialize();
        if (EngineObject.IsNullOrDestroyed(target))
        {
            return;
        }

        var o = originalColor;
        target!.Color = new Color(color.R * o.R, color.G * o.G, color.B * o.B, applyAlpha ? color.A * o.A : o.A);
    }

    public override void ResetColor()
    {
        Initialize();
        if (!EngineObject.IsNullOrDestroyed(target))
        {
            target!.Color = originalColor;
        }
    }

    protected override void Awake() => Initialize();
}
