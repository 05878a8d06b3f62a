namespace Engine.UI;

/// <summary>
/// A graphic that masks above it clip. It knows its stencil depth (the number of enabled masks
/// between it and its sorting canvas), which materials that use the stencil read through
/// <see cref="GetModifiedMaterial"/>; the drawing itself is clipped by the render list's clip rectangle.
/// </summary>
public abstract class MaskableGraphic : Graphic, IMaterialModifier
{
    /// <summary>Set when <see cref="StencilValue"/> must be worked out again (the masks above changed).</summary>
    protected bool ShouldRecalculateStencil = true;

    /// <summary>The stencil depth found by the last recalculation.</summary>
    protected int StencilValue;

    private bool _maskable = true;

    public bool Maskable
    {
        get => _maskable;
        set
        {
            if (_maskable != value)
            {
                _maskable = value;
                ShouldRecalculateStencil = true;
                SetMaterialDirty();
            }
        }
    }

    /// <summary>The stencil depth as last worked out.</summary>
    public int StencilDepth => StencilValue;

    /// <summary>Recalculates the stencil depth when needed and returns the material unchanged.</summary>
    public virtual Material? GetModifiedMaterial(Material? baseMaterial)
    {
        if (ShouldRecalculateStencil)
        {
            StencilValue = _maskable ? MaskUtilities.GetStencilDepth(Transform, MaskUtilities.FindRootSortOverrideCanvas(Transform)) : 0;
            ShouldRecalculateStencil = false;
        }

        return baseMaterial;
    }

    protected override void OnEnable()
    {
        ShouldRecalculateStencil = true;
        base.OnEnable();
    }

    protected override void OnDisable() => ShouldRecalculateStencil = true;

    protected override void OnTransformParentChanged()
    {
        ShouldRecalculateStencil = true;
        SetMaterialDirty();
    }

    internal override void Collect(UIRenderList list, ref UIDrawState state)
    {
        if (StencilValue != (_maskable ? state.StencilDepth : 0))
        {
            ShouldRecalculateStencil = true;
        }

        if (!_maskable)
        {
            var unclipped = state;
            unclipped.Clipped = false;
            unclipped.StencilDepth = 0;
            base.Collect(list, ref unclipped);
            return;
        }

        base.Collect(list, ref state);
    }
}
