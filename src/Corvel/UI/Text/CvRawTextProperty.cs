using Engine.UI;

namespace Corvel.UI;

/// <summary>A field that holds either the engine's built-in text or the rich-text component's text.</summary>
public struct CvRawTextProperty
{
    public Text? textLegacy;

    public RichText? textComponent;

    public CvRawTextProperty(Text? legacy, RichText? component)
    {
        textLegacy = legacy;
        textComponent = component;
    }

    public static implicit operator bool(CvRawTextProperty property) => property.IsValid();

    public readonly bool IsValid() => textLegacy is not null || textComponent is not null;

    /// <summary>Writes the built-in text when set, else the rich text when set.</summary>
    public readonly void SetText(string text)
    {
        if (textLegacy is not null)
        {
            textLegacy.Text = text;
        }
        else if (textComponent is not null)
        {
            textComponent.Text = text;
        }
    }

    /// <summary>The text of the built-in control, else the rich one, else the empty text.</summary>
    public readonly string GetText() => textLegacy?.Text ?? textComponent?.Text ?? string.Empty;
}
