using Engine;

namespace Corvel.UI;

/// <summary>Something whose UI tint a group multiplier can change and restore.</summary>
public abstract class CvUIColorChangerBase : Behaviour
{
    public abstract void ApplyColor(Color color, bool applyAlpha);

    public abstract void ResetColor();
}
