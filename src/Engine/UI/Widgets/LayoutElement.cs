namespace Engine.UI;

/// <summary>
/// Size wishes of an element for whoever lays it out (a negative value means "not set"), and a
/// switch to keep it out of layout altogether.
/// </summary>
public sealed class LayoutElement : Behaviour
{
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1f;

    public float MinHeight { get; set; } = -1f;

    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    public float FlexibleWidth { get; set; } = -1f;

    public float FlexibleHeight { get; set; } = -1f;

    /// <summary>Of several layout sources on one object, the highest priority wins.</summary>
    public int LayoutPriority { get; set; } = 1;
}
