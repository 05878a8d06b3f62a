namespace Engine.UI;

/// <summary>
/// The engine's built-in text control. Tags are read as styles only while
/// <see cref="SupportRichText"/> is set (the default).
/// </summary>
public class Text : TextGraphic
{
    private bool _supportRichText = true;

    public Text()
    {
        Color = new Color(0.196f, 0.196f, 0.196f);
    }

    public bool SupportRichText
    {
        get => _supportRichText;
        set
        {
            if (_supportRichText != value)
            {
                _supportRichText = value;
                MarkTextDirty();
            }
        }
    }

    protected override bool ParsesTags => _supportRichText;

    /// <summary>Sizes the rectangle to the text's preferred size.</summary>
    public override void SetNativeSize()
    {
        var rt = RectTransform;
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, PreferredWidth);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, PreferredHeight);
    }
}
