/*
 * Registers a builder for the developer scene at startup; when it runs, it creates every object in
 * code and wires them together. Camera and board live in world space, while title, report and
 * buttons sit on a canvas in design units. Place, Label and MakeButton build the canvas parts, and
 * the Sandbox component receives the finished board, buttons and report last. Sprites are drawn
 * lazily and then shared, so registering the scene draws nothing.
 */
using System.Numerics;
using Assets.Art;
using Corvel.UI;
using Engine;
using Engine.UI;
using Runtime.Scenes.Preview;

namespace Runtime.Sandbox;

/// <summary>
/// "Sandbox": the developer scene, in the play screen's 750 x 1334 framing: the plain board of
/// coloured squares in the middle, the spin and simulate buttons below it, and the report text
/// in the board's place while a simulation is shown.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    private static readonly Color Ink = Palette.WoodDeep;

    /// <summary>
    /// The square fills 5 to 95 of a 100-unit drawing, which leaves a gap of 10 between neighbours
    /// placed 100 apart.
    /// </summary>
    private static readonly Lazy<Sprite> s_square = new(() =>
    {
        var drawing = new VectorDrawing(100f, 100f);
        drawing.AddRoundedRectangle(new Rect(5f, 5f, 90f, 90f), 12f, Color.White);
        return Sprite.FromDrawing(drawing, new Vector2(0.5f, 0.5f), name: "SandboxSquare");
    });

    /// <summary>The 5 x 6 cells behind the squares, so that the empty board reads as one.</summary>
    private static readonly Lazy<Sprite> s_backdrop = new(() =>
    {
        var drawing = new VectorDrawing(540f, 640f);
        drawing.AddRoundedRectangle(new Rect(0f, 0f, 540f, 640f), 24f, Palette.WoodDark, Palette.WoodDeep, 6f);
        for (var x = 0; x < 5; x++)
        {
            for (var y = 0; y < 6; y++)
            {
                // Cells repeat every 100 units inside a margin of 20, inset by 5 like the squares.
                // The last column (x = 4) spans 425 to 515 of 540, leaving the same 25 at the
                // right as at the left.
                drawing.AddRoundedRectangle(new Rect(20f + (x * 100f) + 5f, 20f + (y * 100f) + 5f, 90f, 90f), 12f, Palette.Wood);
            }
        }

        return Sprite.FromDrawing(drawing, new Vector2(0.5f, 0.5f), name: "SandboxBoard");
    });

    public static Template Symbol { get; } = new("Snd_Symbol", () =>
    {
        var go = new GameObject("Snd_Symbol");
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = s_square.Value;
        // Backdrop and squares both lie at z 0, so the higher sorting order keeps the squares in
        // front.
        renderer.SortingOrder = 10;
        go.AddComponent<Snd_Symbol>()._spriteRenderer = renderer;
        return go;
    });

    [StartupHook]
    internal static void RegisterScene() => SceneManager.Register(Name, Build);

    private static void Build()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = PreviewCamera.OrthographicSize;
        camera.BackgroundColor = Palette.CreamDark;
        var keep = cameraObject.AddComponent<Common.AspectKeep>();
        keep.baseWidth = CvUIDef.DesignWidth;
        keep.baseHeight = CvUIDef.DesignHeight;

        var boardObject = new GameObject("Snd_Board");
        boardObject.Transform.Position = new Vector3(0f, -2.2f, 0f);
        var backdrop = new GameObject("Backdrop");
        backdrop.Transform.SetParent(boardObject.Transform, false);
        // 2.5 is the midpoint of rows 0 to 5 at one unit per row. With the board at -2.2 the
        // backdrop's centre lands at 0.3.
        backdrop.Transform.LocalPosition = new Vector3(0f, 2.5f, 0f);
        var backdropRenderer = backdrop.AddComponent<SpriteRenderer>();
        backdropRenderer.Sprite = s_backdrop.Value;
        var board = boardObject.AddComponent<Snd_Board>();
        board.symbolTemplate = Symbol;

        var canvasObject = new GameObject("Canvas", typeof(RectTransform));
        canvasObject.AddComponent<Canvas>();
        Assets.Templates.UiParts.ScaleFromDesign(canvasObject);
        var area = Place("Area", canvasObject.Transform, new Vector2(0.5f, 0.5f), CvUIDef.DesignSize, Vector2.Zero);

        Label("Title", area, new Vector2(0f, 580f), new Vector2(700f, 80f), "Sandbox", 56f, bold: true);
        Label("Hint", area, new Vector2(0f, 510f), new Vector2(700f, 50f), "Spin: one shown spin   Simulate: many spins", 26f);
        // Centred at 20 and 860 high, the report spans -410 to 450, between the hint (down to 485)
        // and the buttons (up to -465).
        var report = Label("Report", area, new Vector2(0f, 20f), new Vector2(700f, 860f), string.Empty, 30f, TextAnchor.UpperLeft);
        var columns = report.GameObject.AddComponent<Snd_ReportColumns>();
        columns.source = report;
        // Two halves of the 700-wide report: -350 to 0 and 0 to 350. As children of the report
        // they are shown and hidden with it.
        columns.left = Label("Left", report.Transform, new Vector2(-175f, 0f), new Vector2(350f, 860f), string.Empty, 30f, TextAnchor.UpperLeft);
        columns.right = Label("Right", report.Transform, new Vector2(175f, 0f), new Vector2(350f, 860f), string.Empty, 30f, TextAnchor.UpperLeft);
        // Starts hidden because the board is shown first; the Sandbox button handlers then switch
        // the two in opposite directions.
        report.GameObject.SetActive(false);
        var spin = MakeButton("SpinButton", area, new Vector2(-170f, -520f), "Spin", "#8FD14F");
        var simulate = MakeButton("SimulateButton", area, new Vector2(170f, -520f), "Simulate", "#F2A541");

        var sandbox = new GameObject("Sandbox").AddComponent<Sandbox>();
        // Sandbox.Start throws without a board and adds the click listeners to the buttons, so
        // these fields must be set before it runs.
        sandbox.board = board;
        sandbox.spinButton = spin;
        sandbox.simulateButton = simulate;
        sandbox.simulateText = report;
    }

    private static RectTransform Place(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent, false);
        // Both anchors are the same point, so the size stays fixed whatever the parent's size, and
        // position is the offset of the part's centre from that point.
        rt.SetLayout(anchor, anchor, new Vector2(0.5f, 0.5f), size, position);
        return rt;
    }

    private static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string text, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        return TextLabel.Add<Text>(Place(name, parent, new Vector2(0.5f, 0.5f), size, position), text, fontSize, Ink, alignment, bold);
    }

    private static Button MakeButton(string name, Transform parent, Vector2 position, string caption, string face)
    {
        var size = new Vector2(300f, 110f);
        var rt = Place(name, parent, new Vector2(0.5f, 0.5f), size, position);
        var drawing = new VectorDrawing(size.X, size.Y);
        drawing.AddRoundedRectangle(new Rect(0f, 6f, size.X, size.Y - 6f), 28f, Palette.WoodDark);
        // The face covers 0 to 102 of the 110 height and the dark plate 6 to 110, so a strip of 8
        // stays visible as the button's edge.
        drawing.AddRoundedRectangle(new Rect(0f, 0f, size.X, size.Y - 8f), 28f, Palette.Hex(face), Palette.WoodDark, 4f);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = Sprite.FromDrawing(drawing, name);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = Label("Caption", rt, new Vector2(0f, 2f), size, caption, 44f, bold: true);
        // Label colours all text with Ink, so white has to be set afterwards.
        text.Color = Color.White;
        return button;
    }
}
