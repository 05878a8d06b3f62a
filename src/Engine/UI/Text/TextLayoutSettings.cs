namespace Engine.UI;

/// <summary>How a text control asks its lines to be laid out.</summary>
internal readonly record struct TextLayoutSettings(
    float BaseSize,
    bool BaseBold,
    float LineSpacing,
    TextAnchor Alignment,
    bool Wrap,
    bool Truncate);
