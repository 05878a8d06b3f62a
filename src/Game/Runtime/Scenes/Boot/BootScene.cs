using System.Numerics;
using App;
using Corvel.Core;
using Corvel.UI;
using Engine;
using Engine.UI;
using Pallun.DebugToasts;
using Runtime;

namespace Runtime.Scenes.Boot;

/// <summary>
/// "Boot", the first scene: the camera, the title canvas and the dialog canvases laid out at the
/// design resolution, and the boot controller with the standard splash, title and dialog templates.
/// </summary>
public static class BootScene
{
    public const string Name = AppDef.Scene.Boot;

    public const int TitleSortingOrder = 0;
    public const int PopupSortingOrder = 10;
    public const int PopupFHDSortingOrder = 20;

    /// <summary>How long the splash card stays up once shown.</summary>
    public const float SplashHoldSec = 1.2f;

    /// <summary>Behind the title's own backdrop; seen only at the edges of a window wider or taller than the design.</summary>
    public static readonly Color Backdrop = Color.FromHex("#F3E3BF");

    [StartupHook]
    internal static void RegisterScene()
    {
        SceneManager.Register(Name, static () => Build());

        // The play screen registers itself; until it exists the boot lands on a stand-in that says so.
        if (!SceneManager.IsRegistered(AppDef.Scene.LandingScene))
        {
            LandingPlaceholderScene.Register();
        }
    }

    /// <summary>Builds the scene's objects; returns the controller, which awakes once the scene is built.</summary>
    internal static CvBootScene Build()
    {
        // The player's sound choice (and M) holds from the first screen on.
        PlaySettingsKeeper.Ensure();
        var camera = CreateCamera();
        var root = CreateCanvas("TitleCanvas", TitleSortingOrder);
        var popupRoot = CreateCanvas("PopupCanvas", PopupSortingOrder);
        var popupRootFHD = CreateCanvas("PopupCanvasFHD", PopupFHDSortingOrder);

        // One toast overlay for the whole run, made by the first boot scene.
        if (!DebugToastDrawSystem.HasInstance)
        {
            var toasts = new GameObject("DebugToasts");
            toasts.AddComponent<DebugToastDrawSystem>();
            GameObject.DontDestroyOnLoad(toasts);
        }

        NoticeOverlay.Ensure();
        var controller = new GameObject("BootScene");
        var scene = controller.AddComponent<CvBootScene>();
        scene.eventSystemTemplate = EventSystemTemplate;
        scene.root = root;
        scene.popupRoot = popupRoot;
        scene.popupRootFHD = popupRootFHD;
        scene.splashHoldSec = SplashHoldSec;
        scene.splashDialogTemplate = Load(CvStandardViewTemplates.SplashDialogPath);
        scene.titleScreenTemplate = Load(CvStandardViewTemplates.TitleScreenPath);
        scene.consentDialogTemplate = Load(CvStandardViewTemplates.ConsentDialogPath);
        scene.ccpaConsentDialogTemplate = Load(CvStandardViewTemplates.CCPAConsentDialogPath);
        scene.dataUsageDialogTemplate = Load(CvStandardViewTemplates.DataUsageDialogPath);
        scene.otherRegionDialogTemplate = Load(CvStandardViewTemplates.OtherRegionDialogPath);
        scene.reconsentDialogTemplate = Load(CvStandardViewTemplates.ReconsentDialogPath);
        scene.optOutDialogTemplate = Load(CvStandardViewTemplates.OptOutDialogPath);
        scene.ccpaOptOutDialogTemplate = Load(CvStandardViewTemplates.CCPAOptOutDialogPath);
        scene.dataUsageOptOutDialogTemplate = Load(CvStandardViewTemplates.DataUsageOptOutDialogPath);
        return scene;
    }

    /// <summary>The object that holds the UI's input event system, kept across scene loads.</summary>
    internal static Template EventSystemTemplate { get; } = new("EventSystem", static () =>
    {
        var go = new GameObject("EventSystem");
        _ = EventSystem.Current;
        return go;
    });

    private static Camera CreateCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.BackgroundColor = Backdrop;
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        go.AddComponent<AudioListener>();
        go.AddComponent<AudioSource>();
        return camera;
    }

    /// <summary>A screen canvas scaled from the 750 x 1334 design, expanding so the whole design stays on screen.</summary>
    internal static RectTransform CreateCanvas(string name, int sortingOrder)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(CvUIDef.ScreenWidth, CvUIDef.ScreenHeight);
        scaler.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        go.AddComponent<GraphicRaycaster>();
        return canvas.RectTransform;
    }

    private static Template? Load(string path) => Resources.Load<Template>(path);
}
