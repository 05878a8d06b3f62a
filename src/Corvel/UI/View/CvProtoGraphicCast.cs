using Engine.UI;

namespace Corvel.UI;

/// <summary>An invisible graphic that only catches touches over its rectangle.</summary>
public class CvProtoGraphicCast : Graphic
{
    /// <summary>Makes the graphic a touch target again and rebuilds it (as nothing).</summary>
    public void Clear()
    {
        RaycastTarget = true;
        SetAllDirty();
    }

    protected override void Awake()
    {
        base.Awake();
        Clear();
    }

    protected override void OnPopulateMesh(UIGeometry geometry) => geometry.Clear();
}
