namespace Engine.UI;

/// <summary>
/// A stretch of displayed text in one style, as the rich-text parser finds it. Null colour and
/// size mean the text control's own; <see cref="Bold"/> is combined with the control's.
/// </summary>
public readonly record struct TextStyleSpan(int Start, int Length, Color? Color, bool Bold, float? Size);
