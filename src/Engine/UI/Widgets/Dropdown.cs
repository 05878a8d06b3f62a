namespace Engine.UI;

/// <summary>The engine's built-in dropdown: caption and items are built-in <see cref="UI.Text"/> controls.</summary>
public class Dropdown : DropdownBase
{
    private Text? _captionText;

    public Text? CaptionText
    {
        get => _captionText;
        set
        {
            _captionText = value;
            RefreshShownValue();
        }
    }

    protected override TextGraphic? Caption => _captionText;

    protected override TextGraphic AddItemLabel(GameObject go) => go.AddComponent<Text>();
}
