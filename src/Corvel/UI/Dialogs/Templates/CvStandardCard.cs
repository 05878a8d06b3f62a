using System.Numerics;
using Engine;
using Engine.UI;

namespace Corvel.UI;

/// <summary>
/// A dialog card filled from the top down: a header band with the title, then rows placed one
/// under the other. <see cref="Finish"/> sizes the card to its rows and draws it, centred on the screen.
/// </summary>
internal sealed class CvStandardCard
{
    public const float CardWidth = 660f;
    public const float Padding = 44f;
    /// <summary>
    /// Used for both the title label and the drawn band, which keeps the two aligned.
    /// </summary>
    public const float HeaderHeight = 96f;

    private readonly CvStandardViewLook _look;
    /// <summary>
    /// Kept because its sprite can be drawn only in Finish, once the height is known.
    /// </summary>
    private readonly Image _image;

    public CvStandardCard(Transform root, CvStandardViewLook look, out Text title)
    {
        _look = look;
        // The 400 is provisional; Finish replaces it.
        Rect = CvStandardViewParts.Centred("Card", root, CardWidth, 400f);
        _image = Rect.GameObject.AddComponent<Image>();
        _image.RaycastTarget = true;
        title = CvStandardViewParts.Label("Title", Rect, 24, 14, CardWidth - 48, HeaderHeight, string.Empty, 40, look.HeaderText, bold: true);
        // The band is drawn from 14 to 110, so the first row, at 136, starts 26 below it.
        Y = HeaderHeight + 40f;
    }

    public RectTransform Rect { get; }

    /// <summary>Where the next row goes, from the card's top edge.</summary>
    public float Y { get; set; }

    /// <summary>
    /// 660 - 2 * 44 = 572.
    /// </summary>
    public float InnerWidth => CardWidth - (2 * Padding);

    /// <summary>
    /// The height is reserved, not measured: text that needs more is drawn over the next row, so
    /// the caller must allow enough. Without a colour it takes the look's body colour.
    /// </summary>
    public Text Text(string name, string text, float height, float size = 26, bool bold = false, TextAnchor alignment = TextAnchor.UpperLeft, Color? color = null)
    {
        var label = CvStandardViewParts.Label(name, Rect, Padding, Y, InnerWidth, height, text, size, color ?? _look.Body, alignment, bold);
        Y += height + 18f;
        return label;
    }

    /// <summary>Link buttons side by side on one row, in the order given.</summary>
    public CvProtoButton[] Links(params (string Name, string Caption)[] links)
    {
        const float Gap = 14f;
        const float RowHeight = 64f;
        // Three links get (572 - 28) / 3, about 181.3 each, and the last ends at 616, the right
        // padding edge. With no links the width goes unused and the array is empty, but the row
        // still takes its space.
        var width = (InnerWidth - (Gap * (links.Length - 1))) / links.Length;
        var buttons = new CvProtoButton[links.Length];
        for (var i = 0; i < links.Length; i++)
        {
            buttons[i] = CvStandardViewParts.LinkButton(links[i].Name, Rect, Padding + (i * (width + Gap)), Y, width, RowHeight, links[i].Caption, _look);
        }

        Y += RowHeight + 22f;
        return buttons;
    }

    /// <summary>The Terms of Use and Privacy Policy links on one row, with <paramref name="ccpa"/> the CCPA notice beside them.</summary>
    public (CvProtoButton Eula, CvProtoButton PrivacyPolicy, CvProtoButton? CcpaNotice) LegalLinks(bool ccpa)
    {
        var links = ccpa
            ? Links(("EulaButton", "Terms of Use"), ("PrivacyPolicyButton", "Privacy Policy"), ("CCPANoticeButton", "CCPA Notice"))
            : Links(("EulaButton", "Terms of Use"), ("PrivacyPolicyButton", "Privacy Policy"));
        return (links[0], links[1], ccpa ? links[2] : null);
    }

    public CvProtoButton TickBox(string name, string label)
    {
        const float RowHeight = 84f;
        var button = CvStandardViewParts.TickBox(name, Rect, Padding, Y, InnerWidth, RowHeight, label, _look);
        Y += RowHeight + 22f;
        return button;
    }

    /// <summary>Two exclusive choices side by side.</summary>
    public (CvProtoButton Left, CvProtoButton Right) Choices(string leftName, string leftCaption, string rightName, string rightCaption)
    {
        const float Gap = 24f;
        const float RowHeight = 84f;
        // Each choice is 274 wide, the right one starting at 342. Nothing here links their
        // toggles; the caller must clear one when the other is chosen.
        var width = (InnerWidth - Gap) / 2f;
        var left = CvStandardViewParts.Choice(leftName, Rect, Padding, Y, width, RowHeight, leftCaption, _look);
        var right = CvStandardViewParts.Choice(rightName, Rect, Padding + width + Gap, Y, width, RowHeight, rightCaption, _look);
        Y += RowHeight + 26f;
        return (left, right);
    }

    /// <summary>
    /// Centred by its own width: 420 starts at x = 120. The secondary flag changes only the
    /// colours; the button still answers Space and Enter as a default.
    /// </summary>
    public CvProtoButton Primary(string name, string caption, float width = 420f, bool secondary = false)
    {
        const float RowHeight = 104f;
        var button = CvStandardViewParts.PrimaryButton(name, Rect, (CardWidth - width) / 2f, Y, width, RowHeight, caption, _look, secondary);
        Y += RowHeight + 16f;
        return button;
    }

    /// <summary>Two buttons on one row: a secondary one on the left, the main one on the right.</summary>
    public (CvProtoButton Left, CvProtoButton Right) Buttons(string leftName, string leftCaption, string rightName, string rightCaption)
    {
        const float Gap = 24f;
        const float RowHeight = 104f;
        var width = (InnerWidth - Gap) / 2f;
        // Not a default button, which leaves Space and Enter to the main one on the right.
        var left = CvStandardViewParts.PrimaryButton(leftName, Rect, Padding, Y, width, RowHeight, leftCaption, _look, secondary: true, isDefault: false);
        var right = CvStandardViewParts.PrimaryButton(rightName, Rect, Padding + width + Gap, Y, width, RowHeight, rightCaption, _look);
        Y += RowHeight + 16f;
        return (left, right);
    }

    public Dropdown Dropdown(string name, string label)
    {
        const float RowHeight = 70f;
        CvStandardViewParts.Label(name + "Label", Rect, Padding, Y, 170, RowHeight, label, 26, _look.Body, TextAnchor.MiddleLeft, bold: true);
        // The label takes 170 and the field starts at 180, leaving a gap of 10 and a field 392
        // wide.
        var dropdown = CvStandardViewParts.Dropdown(name, Rect, Padding + 180, Y, InnerWidth - 180, RowHeight, _look);
        Y += RowHeight + 22f;
        return dropdown;
    }

    public void Finish()
    {
        // Y already includes the gap after the last row; taking off 16, the gap after a button
        // row, leaves exactly the padding below it. A lone Primary gives Y = 256 and a height of
        // 284, with the button ending at 240.
        var height = Y + Padding - 16f;
        Rect.SizeDelta = new Vector2(CardWidth, height);
        _image.Sprite = Sprite.FromDrawing(CvStandardViewParts.CardDrawing(_look, CardWidth, height, HeaderHeight), "Card");
    }
}
