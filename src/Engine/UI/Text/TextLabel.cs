namespace Engine.UI;

/// <summary>Puts a plain caption on a rectangle: text, size, colour, alignment and weight, and no touch target.</summary>
public static class TextLabel
{
    public static T Add<T>(RectTransform rect, string text, float size, Color color, TextAnchor alignment, bool bold)
        where T : TextGraphic, new()
    {
        ArgumentNullException.ThrowIfNull(rect);
        var label = rect.GameObject.AddComponent<T>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;

        // A caption never takes a touch meant for what lies under it.
        label.RaycastTarget = false;
        return label;
    }
}
