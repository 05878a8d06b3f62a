using Engine;
using Engine.UI;

namespace Corvel.UI;

/// <summary>One dropdown option, independent of which dropdown control shows it.</summary>
public readonly struct CvDropdownOptionData
{
    public CvDropdownOptionData(string? text)
        : this(text, null)
    {
    }

    public CvDropdownOptionData(Sprite? image)
        : this(null, image)
    {
    }

    public CvDropdownOptionData(string? text, Sprite? image)
    {
        Text = text;
        Image = image;
    }

    /// <summary>Copies the text and image of a control's option (both dropdown kinds share one option kind).</summary>
    public CvDropdownOptionData(DropdownBase.OptionData? option)
        : this(option?.Text, option?.Image)
    {
    }

    public string? Text { get; }

    public Sprite? Image { get; }

    public static implicit operator DropdownBase.OptionData(CvDropdownOptionData data) => data.ToOptionData();

    public static implicit operator CvDropdownOptionData(DropdownBase.OptionData? option) => new(option);

    /// <summary>True when there is text or an image to show.</summary>
    public bool IsValid() => !string.IsNullOrEmpty(Text) || Image is not null;

    public DropdownBase.OptionData ToOptionData() => new(Text, Image);
}
