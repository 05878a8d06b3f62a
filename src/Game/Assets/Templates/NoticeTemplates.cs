using Assets.Art;
using Common;
using Engine;
using Engine.UI;
using static Assets.Templates.UiParts;

namespace Assets.Templates;

/// <summary>
/// The notice plate: the tips line's dark wooden plate with a cream text on it, taking no touches.
/// Sprites are made once per plate size.
/// </summary>
public static class NoticeTemplates
{
    private static readonly Color Cream = Palette.Hex("#FFF2D0");
    private static readonly Dictionary<(int Width, int Height), Sprite> s_plates = new();

    /// <summary>
    /// A hidden <see cref="ScreenNotice"/> of <paramref name="width"/> x <paramref name="height"/>
    /// design pixels centred at (<paramref name="cx"/>, <paramref name="cy"/>) from the parent's top-left.
    /// Long texts wrap onto a second line.
    /// </summary>
    public static ScreenNotice Create(string name, Transform parent, float cx, float cy, float width, float height = 72f, float fontSize = 24f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rect = Place(name, parent, cx, cy, width, height);
        var group = Group(rect, 0f, blocksRaycasts: false);
        Fill("Plate", rect, Plate(width, height));
        var label = Label("Text", rect, width / 2f, height / 2f, width - 36f, height - 8f, string.Empty, fontSize, Cream);
        label.EnableWordWrapping = true;
        var notice = rect.GameObject.AddComponent<ScreenNotice>();
        notice.label = label;
        notice.group = group;
        rect.GameObject.SetActive(false);
        return notice;
    }

    private static Sprite Plate(float width, float height)
    {
        var size = ((int)MathF.Round(width), (int)MathF.Round(height));
        if (!s_plates.TryGetValue(size, out var sprite))
        {
            sprite = Sprite.FromDrawing(HudArt.TipsPlate(size.Item1, size.Item2), $"NoticePlate{size.Item1}x{size.Item2}");
            s_plates.Add(size, sprite);
        }

        return sprite;
    }
}
