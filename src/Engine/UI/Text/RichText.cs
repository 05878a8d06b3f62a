namespace Engine.UI;

/// <summary>
/// The rich-text component's text control: always reads style tags (colour, bold, size; see
/// <see cref="RichTextParser"/>). Defaults suit large game labels: white, 36 units, centred.
/// </summary>
public class RichText : TextGraphic
{
    public RichText()
    {
        Color = Color.White;
        FontSize = 36f;
        Alignment = TextAnchor.MiddleCenter;
    }

    /// <summary>Whether lines wrap at the rectangle's width (the same switch as <see cref="TextGraphic.HorizontalOverflow"/>).</summary>
    public bool EnableWordWrapping
    {
        get => HorizontalOverflow == HorizontalWrapMode.Wrap;
        set => HorizontalOverflow = value ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow;
    }

    /// <summary>The text without its tags.</summary>
    public string GetParsedText() => DisplayedText;

    protected override bool ParsesTags => true;

    public override void SetNativeSize()
    {
        var rt = RectTransform;
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, PreferredWidth);
        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, PreferredHeight);
    }
}
