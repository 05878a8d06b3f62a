namespace Engine.UI;

/// <summary>The rich-text component's dropdown: caption and items are <see cref="RichText"/> controls, so options may carry style tags.</summary>
public class RichDropdown : DropdownBase
{
    private RichText? _captionText;

    public RichText? CaptionText
    {
        get => _captionText;
        set
        {
            _captionText = value;
            RefreshShownValue();
        }
    }

    protected override TextGraphic? Caption => _captionText;

    protected override TextGraphic AddItemLabel(GameObject go) => go.AddComponent<RichText>();
}
