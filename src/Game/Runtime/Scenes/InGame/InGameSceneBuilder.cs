using System.Numerics;
using Assets.Art;
using Assets.Templates;
using Common;
using Corvel.UI;
using Engine;
using Engine.UI;
using Runtime.Scenes.InGame.Master;
using Runtime.Scenes.InGame.Resource;
using Runtime.Scenes.InGame.View;

namespace Runtime.Scenes.InGame;

/// <summary>
/// "InGame", the play screen: the main camera kept at the 750 x 1334 design aspect (100 pixels per
/// unit, bands over the strips outside it), the effect camera, the background, HUD and popup
/// canvases laid out at the design resolution, the world and effect roots, the board, the
/// <see cref="GameCommon"/> registry and the <see cref="InGameScene"/> controller. The two data
/// assets are registered on first build unless a host has put its own in place.
/// </summary>
public static class InGameSceneBuilder
{
    public const string SceneName = "InGame";

    public const float DesignWidth = CvUIDef.DesignWidth;
    public const float DesignHeight = CvUIDef.DesignHeight;
    public const float PixelsPerUnit = 100f;

    /// <summary>Where the board's bottom edge stands until the background's reel marker says otherwise.</summary>
    public const float DefaultBoardBottom = -4.1f;

    /// <summary>Layer of the effect camera, which draws after the main camera.</summary>
    public const int EffectLayer = 8;
    public const string EffectLayerName = "Effect";

    /// <summary>Resource paths of the HUD and background templates.</summary>
    public const string InGameUIPath = "InGame/UI/InGameUI";
    public const string BackgroundUIPath = "InGame/UI/BackgroundUI";

    public static readonly Color BandColor = Palette.WoodDeep;

    private static readonly Lazy<Sprite> s_band = new(() =>
    {
        var drawing = new VectorDrawing(PixelsPerUnit, PixelsPerUnit);
        drawing.AddRoundedRectangle(new Rect(0f, 0f, PixelsPerUnit, PixelsPerUnit), 0f, BandColor);
        return Sprite.FromDrawing(drawing, new Vector2(0.5f, 0.5f), PixelsPerUnit, name: "AspectBand");
    });

    /// <summary>One world unit square of the band colour, drawn over everything in the world.</summary>
    public static Template Band { get; } = new("AspectBand", () =>
    {
        var go = new GameObject("AspectBand");
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = s_band.Value;
        renderer.SortingOrder = short.MaxValue;
        go.AddComponent<AspectKeepBand>();
        return go;
    });

    [StartupHook]
    internal static void RegisterScene() => SceneManager.Register(SceneName, Build);

    /// <summary>Registers the play screen's two data assets unless they are registered already.</summary>
    public static void EnsureResources()
    {
        if (!Resources.Contains(MasterPackage.AssetName))
        {
            Resources.Register(MasterPackage.AssetName, MasterDataFiles.LoadMasterPackage());
        }

        if (!Resources.Contains(InGameResourcePackage.AssetName))
        {
            Resources.Register(InGameResourcePackage.AssetName, InGameResourcePackage.Create(Resources.Load<Template>(InGameUIPath), Resources.Load<Template>(BackgroundUIPath)));
        }
    }

    private static void Build()
    {
        EnsureResources();
        NoticeOverlay.Ensure();
        if (LayerMask.LayerToName(EffectLayer).Length == 0)
        {
            LayerMask.SetLayerName(EffectLayer, EffectLayerName);
        }

        const int effectLayer = EffectLayer;

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = DesignHeight / PixelsPerUnit / 2f;
        camera.BackgroundColor = BandColor;
        camera.CullingMask = ~(1 << effectLayer);
        cameraObject.AddComponent<AudioListener>();

        // The framework's button and dialog sounds play on the main camera's audio source.
        cameraObject.AddComponent<AudioSource>();
        var keep = cameraObject.AddComponent<AspectKeep>();
        keep.baseWidth = DesignWidth;
        keep.baseHeight = DesignHeight;
        keep.pixelPerUnit = PixelsPerUnit;
        keep.bandAsset = Band;

        var effectCameraObject = new GameObject("EffecctCamera");
        effectCameraObject.Transform.SetParent(cameraObject.Transform, false);
        var effectCamera = effectCameraObject.AddComponent<Camera>();
        effectCamera.Orthographic = true;
        effectCamera.Depth = 1f;
        effectCamera.ClearFlags = CameraClearFlags.Nothing;
        effectCamera.CullingMask = 1 << effectLayer;
        var effectKeep = effectCameraObject.AddComponent<AspectKeep>();
        effectKeep.baseWidth = DesignWidth;
        effectKeep.baseHeight = DesignHeight;
        effectKeep.pixelPerUnit = PixelsPerUnit;

        var bgCanvas = CreateCanvas("BgCanvas", -10, camera);
        var bgSafeArea = CreateDesignArea("BgSafeArea", bgCanvas);
        var canvas = CreateCanvas("Canvas", 10, null);
        var safeArea = CreateDesignArea("SafeArea", canvas);
        var popupCanvas = CreateCanvas("PopupCanvas", 20, null);
        CreateDesignArea("PopupSafeArea", popupCanvas);

        var root = new GameObject("Root");
        var effectRoot = new GameObject("EffectRoot");
        effectRoot.Transform.SetParent(root.Transform, false);

        GameCommon.Create(effectRoot.Transform, camera, effectCamera, root.Transform, canvas, safeArea, popupCanvas, bgCanvas, bgSafeArea);

        var boardTemplate = Resources.Load<Template>(BoardTemplates.BoardPath) ?? BoardTemplates.Board;
        var board = boardTemplate.Instantiate<Board>(root.Transform);
        board.SetReelMarkerPosition(new Vector3(0f, DefaultBoardBottom, 0f));

        var scene = new GameObject("InGameScene").AddComponent<InGameScene>();
        scene.board = board;
    }

    private static Canvas CreateCanvas(string name, int sortingOrder, Camera? camera)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        if (camera is not null)
        {
            canvas.RenderMode = RenderMode.ScreenSpaceCamera;
            canvas.WorldCamera = camera;
        }

        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(DesignWidth, DesignHeight);
        scaler.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>
    /// The design rectangle centred in a canvas: with the scaler expanding, the canvas always holds
    /// it whole, so what sits inside keeps the design aspect like the world under the main camera.
    /// On a device with a cut-out it also keeps inside the screen's safe area.
    /// </summary>
    private static RectTransform CreateDesignArea(string name, Canvas canvas)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SetParent(canvas.Transform, false);
        var centre = new Vector2(0.5f, 0.5f);
        rt.SetLayout(centre, centre, centre, new Vector2(DesignWidth, DesignHeight), Vector2.Zero);
        return rt;
    }
}
