using System.Numerics;
using Corvel.UI;
using Engine;
using Engine.UI;
using Animation = Engine.Animation;

namespace Assets.Templates;

/// <summary>
/// Builders for the HUD and background trees. Positions are design pixels measured from the
/// parent's top-left corner (y down) to the element's centre, so layouts read like the 750 x 1334
/// sketch they come from; every element's pivot is its centre, so clips scale and turn it in place.
/// </summary>
internal static class UiParts
{
    /// <summary>
    /// Gives a canvas object the scaler that fits the design to any screen (expanding, so all of the
    /// design stays on it) and the raycaster that lets it take touches.
    /// </summary>
    public static void ScaleFromDesign(GameObject canvasObject)
    {
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = CvUIDef.DesignSize;
        scaler.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        canvasObject.AddComponent<GraphicRaycaster>();
    }

    /// <summary>A stretched rectangle filling its parent.</summary>
    public static RectTransform Stretch(string name, Transform parent)
    {
        var rt = NewRect(name, parent);
        rt.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        return rt;
    }

    /// <summary>The 750 x 1334 design area, centred in its parent whatever the parent's size.</summary>
    public static RectTransform DesignArea(string name, Transform parent)
    {
        var rt = NewRect(name, parent);
        var centre = new Vector2(0.5f, 0.5f);
        rt.SetLayout(centre, centre, centre, CvUIDef.DesignSize, Vector2.Zero);
        return rt;
    }

    /// <summary>A rectangle of <paramref name="width"/> x <paramref name="height"/> centred at (<paramref name="cx"/>, <paramref name="cy"/>) from the parent's top-left.</summary>
    public static RectTransform Place(string name, Transform parent, float cx, float cy, float width, float height)
    {
        var rt = NewRect(name, parent);
        rt.SetLayout(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(width, height), Rest(cx, cy));
        return rt;
    }

    /// <summary>The anchored position <see cref="Place"/> gives a centre at (cx, cy).</summary>
    public static Vector2 Rest(float cx, float cy) => new(cx, -cy);

    public static Image Picture(string name, Transform parent, float cx, float cy, float width, float height, Sprite sprite, bool raycast = false)
    {
        var image = Place(name, parent, cx, cy, width, height).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A picture filling its parent.</summary>
    public static Image Fill(string name, Transform parent, Sprite sprite, bool raycast = false)
    {
        var image = Stretch(name, parent).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = raycast;
        return image;
    }

    public static RichText Label(string name, Transform parent, float cx, float cy, float width, float height, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true)
    {
        return TextLabel.Add<RichText>(Place(name, parent, cx, cy, width, height), text, size, color, alignment, bold);
    }

    /// <summary>Makes <paramref name="label"/> shrink its font to stay inside its rectangle.</summary>
    public static RichText Fitted(RichText label)
    {
        var fit = label.GameObject.AddComponent<Runtime.Scenes.InGame.UI.TextFit>();
        fit.label = label;
        fit.maxFontSize = label.FontSize;
        return label;
    }

    /// <summary>A group whose alpha the clips drive.</summary>
    public static CanvasGroup Group(RectTransform rt, float alpha = 1f, bool blocksRaycasts = true)
    {
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        group.BlocksRaycasts = blocksRaycasts;
        return group;
    }

    public static Animation Animation(GameObject go, params AnimationClip[] clips)
    {
        var anim = go.AddComponent<Animation>();
        anim.PlayAutomatically = false;
        foreach (var clip in clips)
        {
            anim.AddClip(clip, clip.Name);
        }

        return anim;
    }

    /// <summary>
    /// A framework button on a picture: pressed, released, enabled and disabled looks as clips
    /// (a greyed face, shown while disabled, when <paramref name="disabledFace"/> is given).
    /// </summary>
    public static CvProtoButton Button(string name, Transform parent, float cx, float cy, float width, float height, Sprite face, Sprite? disabledFace = null, bool isDefault = false)
    {
        var rt = Place(name, parent, cx, cy, width, height);
        var go = rt.GameObject;
        var image = go.AddComponent<Image>();
        image.Sprite = face;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        button.IsDefault = isDefault;
        go.AddComponent<CvProtoTouchBehaviour>();
        go.AddComponent<CanvasGroup>();
        Animation(go);
        if (disabledFace is not null)
        {
            Fill("Disabled", rt, disabledFace).GameObject.SetActive(false);
        }

        var proto = go.AddComponent<CvProtoButton>();
        proto.controlCanvasGroup = true;
        proto.disabledCanvasGroupAlpha = 0.6f;
        proto.initClip = ButtonClips.Init(disabledFace is not null);
        proto.touchDownClip = ButtonClips.Down();
        proto.touchUpInsideClip = ButtonClips.Up();
        proto.enabledClip = ButtonClips.Enabled(disabledFace is not null);
        proto.disabledClip = ButtonClips.Disabled(disabledFace is not null);
        return proto;
    }

    private static RectTransform NewRect(string name, Transform parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        return rt;
    }
}
