using System.Numerics;
using Engine;
using Engine.UI;

namespace Corvel.UI;

/// <summary>
/// The pieces the standard templates are made of, in design pixels of the 750 x 1334 layout:
/// rectangles placed by their top-left corner (y down) inside their parent, cards, labels,
/// buttons with their look clips, tick boxes and choice toggles.
/// </summary>
internal static class CvStandardViewParts
{
    /// <summary>A rectangle at <paramref name="x"/>, <paramref name="y"/> from the parent's top-left corner; centred horizontally when <paramref name="x"/> is null.</summary>
    public static RectTransform Place(string name, Transform parent, float? x, float y, float width, float height) =>
        RectPlacement.FromTop(name, parent, x, y, width, height);

    /// <summary>A rectangle centred in its parent, pivot in the middle (so a scale clip grows it from its centre).</summary>
    public static RectTransform Centred(string name, Transform parent, float width, float height, float offsetY = 0f)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        var middle = new Vector2(0.5f, 0.5f);
        rt.SetLayout(middle, middle, middle, new Vector2(width, height), new Vector2(0f, -offsetY));
        return rt;
    }

    public static RectTransform Stretch(string name, Transform parent)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        rt.StretchToParent();
        return rt;
    }

    /// <summary>
    /// The root of a dialog or screen: full screen, inactive until shown, with the clip component,
    /// the canvas group its fade drives and the view component <typeparamref name="T"/>.
    /// </summary>
    public static T Root<T>(string name)
        where T : Behaviour, new()
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.SetActive(false);
        ((RectTransform)go.Transform).StretchToParent();
        go.AddComponent<Animation>().PlayAutomatically = false;
        go.AddComponent<CanvasGroup>();
        return go.AddComponent<T>();
    }

    public static Image Picture(string name, Transform parent, RectTransform? placed, VectorDrawing drawing, float? x = null, float y = 0f)
    {
        var rt = placed ?? Place(name, parent, x, y, drawing.Width, drawing.Height);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = Sprite.FromDrawing(drawing, name);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A full-screen dimmer that also swallows touches meant for what lies behind the dialog.</summary>
    public static void Dimmer(Transform parent, Color color)
    {
        var image = Stretch("Dim", parent).GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = true;
    }

    public static Text Label(string name, Transform parent, float? x, float y, float width, float height, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = TextLabel.Add<Text>(Place(name, parent, x, y, width, height), text, size, color, alignment, bold);
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;

        // A line that does not quite fit its rectangle is drawn anyway rather than dropped.
        label.VerticalOverflow = VerticalWrapMode.Overflow;
        label.LineSpacing = 1.15f;
        return label;
    }

    public static VectorDrawing CardDrawing(CvStandardViewLook look, float width, float height, float headerHeight)
    {
        var d = new VectorDrawing(width, height);
        d.AddRoundedRectangle(new Rect(8, 14, width - 16, height - 16), 36, Color.Black with { A = 0.28f });
        d.AddRoundedRectangle(new Rect(0, 0, width, height - 10), 36, VectorPaint.Linear(new Vector2(0, 0), new Vector2(0, height), look.CardFill, look.CardFillBottom), look.CardEdge, 6);
        if (headerHeight > 0f)
        {
            d.AddRoundedRectangle(new Rect(14, 14, width - 28, headerHeight), 26, VectorPaint.Linear(new Vector2(0, 14), new Vector2(0, 14 + headerHeight), look.HeaderTop, look.HeaderBottom), look.HeaderBottom, 2);
            d.AddRoundedRectangle(new Rect(30, 22, width - 60, headerHeight * 0.32f), 14, Color.White with { A = 0.22f });
        }

        return d;
    }

    /// <summary>A pill-shaped button face with a soft shadow and a top highlight.</summary>
    public static VectorDrawing Pill(float width, float height, Color top, Color bottom, Color edge)
    {
        var d = new VectorDrawing(width, height);
        var r = (height - 8) / 2f;
        d.AddRoundedRectangle(new Rect(2, 8, width - 4, height - 8), r, edge with { A = edge.A * 0.55f });
        d.AddRoundedRectangle(new Rect(2, 2, width - 4, height - 10), r, VectorPaint.Linear(new Vector2(0, 2), new Vector2(0, height - 8), top, bottom), edge, 3);
        d.AddRoundedRectangle(new Rect(r * 0.6f, 8, width - (r * 1.2f), (height - 10) * 0.34f), (height - 10) * 0.17f, Color.White with { A = 0.3f });
        return d;
    }

    /// <summary>
    /// A framework button: an invisible touch target, the engine button, the touch behaviour, the
    /// clip component and a canvas group, then <see cref="CvProtoButton"/> with press clips that
    /// squash and restore <paramref name="face"/> (the child that carries the look).
    /// </summary>
    public static CvProtoButton Button(string name, Transform parent, float? x, float y, float width, float height, CvStandardViewLook look, out RectTransform face)
    {
        var rt = Place(name, parent, x, y, width, height);
        var go = rt.GameObject;
        go.AddComponent<CvProtoGraphicCast>();
        go.AddComponent<Button>();
        go.AddComponent<CvProtoTouchBehaviour>();
        go.AddComponent<Animation>().PlayAutomatically = false;
        go.AddComponent<CanvasGroup>();
        face = Centred("Face", rt, width, height);
        var button = go.AddComponent<CvProtoButton>();
        button.touchDownClip = Scale("TouchDown", "Face", 1f, 0.94f, 0.08f);
        button.touchUpInsideClip = Scale("TouchUpInside", "Face", 0.94f, 1f, 0.12f);
        button.touchUpInsideSound = look.ButtonSound;
        button.controlCanvasGroup = true;
        button.disabledCanvasGroupAlpha = 1f;
        return button;
    }

    /// <summary>
    /// A pill button with a caption; disabled it turns grey (its own face) instead of fading. A
    /// default button is the one Space and Enter press when nothing else is selected.
    /// </summary>
    public static CvProtoButton PrimaryButton(string name, Transform parent, float? x, float y, float width, float height, string caption, CvStandardViewLook look, bool secondary = false, bool isDefault = true)
    {
        var button = Button(name, parent, x, y, width, height, look, out var face);
        button.GameObject.GetComponent<Button>()!.IsDefault = isDefault;
        var on = Stretch("On", face);
        Picture("On", on, on, secondary
            ? Pill(width, height, look.SecondaryTop, look.SecondaryBottom, look.SecondaryEdge)
            : Pill(width, height, look.PrimaryTop, look.PrimaryBottom, look.PrimaryEdge));
        var off = Stretch("Off", face);
        Picture("Off", off, off, Pill(width, height, look.DisabledTop, look.DisabledBottom, look.DisabledEdge));
        off.GameObject.SetActive(false);
        var text = Label("Caption", face, 0, 0, width, height - 8, caption, height * 0.4f, look.PrimaryText, bold: true);
        text.Color = look.PrimaryText;

        var enabled = Looks("Enabled", ("Face/On", 1f), ("Face/Off", 0f));
        button.initClip = enabled;
        button.enabledClip = enabled;
        button.disabledClip = Looks("Disabled", ("Face/On", 0f), ("Face/Off", 1f));
        button.buttonSelectedObject = null;
        return button;
    }

    /// <summary>A light pill with a coloured caption, for links to documents.</summary>
    public static CvProtoButton LinkButton(string name, Transform parent, float? x, float y, float width, float height, string caption, CvStandardViewLook look)
    {
        var button = Button(name, parent, x, y, width, height, look, out var face);
        var skin = Stretch("Skin", face);
        Picture("Skin", skin, skin, Pill(width, height, look.BoxFill, look.CardFillBottom, look.Link with { A = 0.7f }));
        Label("Caption", face, 0, 0, width, height - 8, caption, 24, look.Link, bold: true);
        button.initClip = Scale("Rest", "Face", 1f, 1f, 0.02f);
        return button;
    }

    /// <summary>
    /// A tick box with its label; the whole row is the touch target. The tick shows while the
    /// button's toggle is on (its selected look).
    /// </summary>
    public static CvProtoButton TickBox(string name, Transform parent, float x, float y, float width, float height, string label, CvStandardViewLook look)
    {
        var button = Button(name, parent, x, y, width, height, look, out var face);
        button.buttonType = CvProtoButton.ButtonType.CancellableSelected;
        var box = Place("Box", face, 0, (height - 60) / 2f, 60, 60);
        Picture("Box", box, box, BoxDrawing(look));
        var tick = Stretch("Tick", box);
        Picture("Tick", tick, tick, TickDrawing(look));
        tick.GameObject.SetActive(false);
        Label("Label", face, 78, 0, width - 78, height, label, 25, look.Body, TextAnchor.MiddleLeft);
        button.buttonSelectedObject = tick.GameObject;
        var plain = Looks("Plain", ("Face/Box/Tick", 0f));
        button.initClip = plain;
        button.enabledClip = plain;
        button.selectedClip = Looks("Ticked", ("Face/Box/Tick", 1f));
        button.disabledClip = plain;
        return button;
    }

    /// <summary>One of two exclusive choices: a light pill that turns green with a tick when chosen.</summary>
    public static CvProtoButton Choice(string name, Transform parent, float? x, float y, float width, float height, string caption, CvStandardViewLook look)
    {
        var button = Button(name, parent, x, y, width, height, look, out var face);
        button.buttonType = CvProtoButton.ButtonType.CancellableSelected;
        var off = Stretch("Off", face);
        Picture("Off", off, off, Pill(width, height, look.BoxFill, look.CardFillBottom, look.BoxEdge));
        var on = Stretch("On", face);
        Picture("On", on, on, Pill(width, height, look.PrimaryTop, look.PrimaryBottom, look.PrimaryEdge));
        on.GameObject.SetActive(false);
        var offLabel = Label("OffCaption", off, 0, 0, width, height - 8, caption, 26, look.Body, bold: true);
        offLabel.Color = look.Body;
        Label("OnCaption", on, 0, 0, width, height - 8, "\u2713 " + caption, 26, look.PrimaryText, bold: true);
        button.buttonSelectedObject = on.GameObject;
        var plain = Looks("Plain", ("Face/On", 0f), ("Face/Off", 1f));
        button.initClip = plain;
        button.enabledClip = plain;
        button.disabledClip = plain;
        button.selectedClip = Looks("Chosen", ("Face/On", 1f), ("Face/Off", 0f));
        return button;
    }

    public static VectorDrawing BoxDrawing(CvStandardViewLook look)
    {
        var d = new VectorDrawing(60, 60);
        d.AddRoundedRectangle(new Rect(3, 5, 54, 54), 12, look.BoxEdge with { A = 0.35f });
        d.AddRoundedRectangle(new Rect(3, 3, 54, 52), 12, look.BoxFill, look.BoxEdge, 4);
        return d;
    }

    public static VectorDrawing TickDrawing(CvStandardViewLook look)
    {
        var d = new VectorDrawing(60, 60);
        d.AddPolyline([new Vector2(14, 31), new Vector2(26, 43), new Vector2(48, 16)], look.Tick, 9);
        return d;
    }

    /// <summary>A dropdown on a light field with an arrow, for the region choice.</summary>
    public static Dropdown Dropdown(string name, Transform parent, float? x, float y, float width, float height, CvStandardViewLook look)
    {
        var rt = Place(name, parent, x, y, width, height);
        var field = rt.GameObject.AddComponent<Image>();
        var d = new VectorDrawing(width, height);
        d.AddRoundedRectangle(new Rect(1.5f, 1.5f, width - 3, height - 3), 16, look.BoxFill, look.BoxEdge, 3);
        field.Sprite = Sprite.FromDrawing(d, name);
        var dropdown = rt.GameObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = field;
        dropdown.CaptionText = Label("Label", rt, 22, 0, width - 80, height, string.Empty, 26, look.Body, TextAnchor.MiddleLeft);
        Label("Arrow", rt, width - 56, 0, 40, height, "\u25BC", 22, look.BoxEdge);
        dropdown.ItemTextColor = look.Body;
        dropdown.ListColor = look.CardFill;
        return dropdown;
    }

    /// <summary>The standard show: fade in while the card grows from slightly small, with a small overshoot.</summary>
    public static AnimationClip ShowClip(string card) =>
        new AnimationClip("Show", 0.28f)
            .SetCurve(string.Empty, AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 0f, 0.2f, 1f))
            .SetCurve(card, AnimatedProperty.LocalScaleX, new AnimationCurve(new Keyframe(0f, 0.9f), new Keyframe(0.18f, 1.025f), new Keyframe(0.28f, 1f)))
            .SetCurve(card, AnimatedProperty.LocalScaleY, new AnimationCurve(new Keyframe(0f, 0.9f), new Keyframe(0.18f, 1.025f), new Keyframe(0.28f, 1f)));

    /// <summary>A show that keeps the window opaque throughout and only pops the card in.</summary>
    public static AnimationClip SplashShowClip(string card) =>
        new AnimationClip("Show", 0.28f)
            .SetCurve(string.Empty, AnimatedProperty.Alpha, AnimationCurve.Constant(0f, 0.28f, 1f))
            .SetCurve(card, AnimatedProperty.LocalScaleX, new AnimationCurve(new Keyframe(0f, 0.9f), new Keyframe(0.18f, 1.025f), new Keyframe(0.28f, 1f)))
            .SetCurve(card, AnimatedProperty.LocalScaleY, new AnimationCurve(new Keyframe(0f, 0.9f), new Keyframe(0.18f, 1.025f), new Keyframe(0.28f, 1f)));

    /// <summary>The standard hide: fade out while the card shrinks a little.</summary>
    public static AnimationClip HideClip(string card) =>
        new AnimationClip("Hide", 0.2f)
            .SetCurve(string.Empty, AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 1f, 0.2f, 0f))
            .SetCurve(card, AnimatedProperty.LocalScaleX, AnimationCurve.EaseInOut(0f, 1f, 0.2f, 0.94f))
            .SetCurve(card, AnimatedProperty.LocalScaleY, AnimationCurve.EaseInOut(0f, 1f, 0.2f, 0.94f));

    private static AnimationClip Scale(string name, string path, float from, float to, float seconds) =>
        new AnimationClip(name, seconds)
            .SetCurve(path, AnimatedProperty.LocalScaleX, AnimationCurve.EaseInOut(0f, from, seconds, to))
            .SetCurve(path, AnimatedProperty.LocalScaleY, AnimationCurve.EaseInOut(0f, from, seconds, to));

    /// <summary>A short clip that switches child objects on (1) or off (0) and puts the face back to full size.</summary>
    private static AnimationClip Looks(string name, params (string Path, float Active)[] switches)
    {
        const float Seconds = 0.05f;
        var clip = new AnimationClip(name, Seconds)
            .SetCurve("Face", AnimatedProperty.LocalScaleX, AnimationCurve.Constant(0f, Seconds, 1f))
            .SetCurve("Face", AnimatedProperty.LocalScaleY, AnimationCurve.Constant(0f, Seconds, 1f));
        foreach (var (path, active) in switches)
        {
            clip.SetCurve(path, AnimatedProperty.Active, AnimationCurve.Constant(0f, Seconds, active));
        }

        return clip;
    }
}
