/*
 * Builds the gallery's UI objects in code: a scaled canvas, then labels, panels, a button and a
 * dropdown under whatever parent the caller passes. Each element starts as a rectangle from Place;
 * Panel puts a drawn picture on it, and Button and Dropdown add their control to that same object
 * with the picture as target graphic. No state is kept between calls, so event listeners have to
 * be attached through the returned components.
 */
using System.Numerics;
using Assets.Templates;
using Engine;
using Engine.UI;

namespace Runtime.Scenes.Preview.Gallery;

/// <summary>The gallery's canvas: title, plain and rich text, a counter, a button and a dropdown, laid out at 750 x 1334.</summary>
internal static class GalleryUi
{
    public static Canvas Build()
    {
        var go = new GameObject("Canvas", typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        UiParts.ScaleFromDesign(go);
        return canvas;
    }

    /// <summary>A rectangle placed by its top-left corner in design pixels (y down), centred horizontally when <paramref name="x"/> is null.</summary>
    public static RectTransform Place(string name, Transform parent, float? x, float y, float width, float height) =>
        RectPlacement.FromTop(name, parent, x, y, width, height);

    public static T Label<T>(string name, Transform parent, float? x, float y, float width, float height, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
        where T : TextGraphic, new()
    {
        return TextLabel.Add<T>(Place(name, parent, x, y, width, height), text, size, color, alignment, bold);
    }

    public static Image Panel(string name, Transform parent, float? x, float y, float width, float height, VectorDrawing face)
    {
        var rt = Place(name, parent, x, y, width, height);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = Sprite.FromDrawing(face, name);
        return image;
    }

    public static Button Button(string name, Transform parent, float? x, float y, float width, float height, string caption)
    {
        var face = Panel(name, parent, x, y, width, height, GalleryArt.ButtonFace(width, height, "#8FD14F", "#4E9A2A", "#2F6B1A"));
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        // ButtonFace draws its face 8 px shorter than the button, leaving the lip below, so the
        // caption is centred on the face: 92 px of a 100 px button.
        var text = Label<Text>("Caption", face.Transform, null, 0, width, height - 8, caption, 44, Color.White, bold: true);
        // The caption covers the face, so it is left out of hit tests and the pointer lands on the
        // face.
        text.RaycastTarget = false;
        return button;
    }

    public static Dropdown Dropdown(string name, Transform parent, float? x, float y, float width, float height, IReadOnlyList<string> options)
    {
        var face = Panel(name, parent, x, y, width, height, GalleryArt.Card(width, height, "#FFF7E6", "#9C6634"));
        var dropdown = face.GameObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = face;
        // Ends where the arrow begins: at width 300 the caption spans 24 to 244 and the arrow 244
        // to 284.
        var caption = Label<Text>("Label", face.Transform, 24, 0, width - 80, height, string.Empty, 30, GalleryArt.Hex("#5A3414"), TextAnchor.MiddleLeft);
        Label<Text>("Arrow", face.Transform, width - 56, 0, 40, height, "\u25BC", 26, GalleryArt.Hex("#9C6634"));
        dropdown.CaptionText = caption;
        dropdown.ItemTextColor = GalleryArt.Hex("#5A3414");
        dropdown.ListColor = GalleryArt.Hex("#FFF7E6");
        // Hands over a copy, so the caller's list is not shared with the dropdown.
        dropdown.AddOptions(new List<string>(options));
        return dropdown;
    }
}
