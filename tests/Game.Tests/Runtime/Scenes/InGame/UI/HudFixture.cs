/*
 * Builds the world that the HUD tests run in and puts back the process-wide state it replaces:
 * culture, data path, player storage and preferences. The constructor first redirects that state
 * to a new temporary folder, then starts the host and UI system, then creates the canvases that
 * GameCommon and the templates attach to. Time moves when the host is stepped, so tests start a
 * HUD task and pass it to Run or Record to play it out. Dispose must run, or the next test
 * inherits this one's globals.
 */
using System.Globalization;
using System.Numerics;
using Assets.Templates;
using Corvel.Core;
using Corvel.Effect;
using Corvel.UI;
using Engine;
using Engine.UI;
using KVTM.EffectMaterialGenerator;
using Runtime;
using Runtime.Scenes.InGame.UI;

namespace Game.Tests.Runtime.Scenes.InGame.UI;

/// <summary>
/// A headless 750 x 1334 world (so screen pixels are design pixels) with the async manager, a UI
/// system, the standard dialog templates, a fresh data folder, the play screen's canvases and
/// <see cref="GameCommon"/>, and the HUD and background from their templates. Numbers are shown
/// with the invariant culture's grouping.
/// </summary>
public sealed class HudFixture : IDisposable
{
    public static readonly Vector2 SpinPoint = new(HudLayout.SpinX, HudLayout.SpinY);
    public static readonly Vector2 SettingPoint = new(700f, 86f);
    public static readonly Vector2 Elsewhere = new(375f, 760f);

    private readonly CultureInfo _culture;
    private readonly string _folder;

    public HudFixture()
    {
        // Saved before it is replaced, so Dispose can restore it.
        _culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        // The GUID gives each fixture its own folder, so preferences written by one test are not
        // read by another.
        _folder = Path.Combine(Path.GetTempPath(), "hc-hud-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        Engine.Application.SetDataPath(_folder);
        // Drops what an earlier fixture may have cached, so storage is read from the new folder.
        CvPlayerStorage.ResetCache();
        PlayerPrefs.Open(Path.Combine(_folder, PreferenceStore.DefaultFileName));
        // Registrations outlive a fixture, so one known path is probed to avoid registering the
        // templates again.
        if (!Resources.Contains(CvStandardViewTemplates.OptOutDialogPath))
        {
            StandardViewTemplates.Register();
        }

        Host = new HeadlessHost();
        Host.UseMainThreadContext();
        CvAsync.Initialize();
        UISystem = new CvUISystem(new CvUIConfig());
        Host.Step();
        // Initialize is asynchronous and completes as frames are stepped, so Run needs the host
        // created above.
        Run(UISystem.Initialize());
        if (!EffectMaterialGeneratorSystem.IsInitialized)
        {
            CvEffectShaderPreloader.LoadShaders();
        }

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        // Half the view height in units: 2 x 6.67 = 13.34 units over 1334 pixels, or 100 pixels a
        // unit. Tests that compare UI and world positions depend on it.
        camera.OrthographicSize = 6.67f;
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        // Sorting orders -10, 0 and 10 stack background, HUD and popups from back to front.
        var bgCanvas = Canvas("BgCanvas", RenderMode.ScreenSpaceCamera, camera, -10);
        HudCanvas = Canvas("Canvas", RenderMode.ScreenSpaceOverlay, null, 0);
        PopupCanvas = Canvas("PopupCanvas", RenderMode.ScreenSpaceOverlay, null, 10);

        EffectRoot = new GameObject("EffectRoot").Transform;
        // Comes before the templates are instantiated, so the background and HUD find GameCommon
        // in place.
        GameCommon.Create(EffectRoot, camera, canvas: HudCanvas, popupCanvas: PopupCanvas, bgCanvas: bgCanvas);

        Background = BackgroundTemplates.BackgroundUI.Instantiate<BackgroundUI>(bgCanvas.Transform);
        Hud = HudTemplates.InGameUI.Instantiate<InGameUI>(HudCanvas.Transform);
        // A fixed seed makes the HUD's random choices the same on every run.
        Hud.random = new System.Random(7);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public CvUISystem UISystem { get; }

    public InGameUI Hud { get; }

    /// <summary>The player's controls beside <see cref="Hud"/> on its root.</summary>
    public PlayControlsUI Controls => Hud.GetComponent<PlayControlsUI>()!;

    public BackgroundUI Background { get; }

    public Canvas HudCanvas { get; }

    public Canvas PopupCanvas { get; }

    public Transform EffectRoot { get; }

    public float DeltaTime => Host.DeltaTime;

    /// <summary>Steps frames until <paramref name="task"/> ends (at most a minute of game time) and rethrows its failure.</summary>
    public int Run(Task task, int maxFrames = 3600)
    {
        var frames = Host.StepUntil(() => task.IsCompleted, maxFrames);
        // GetResult throws the task's own exception, where Wait would wrap it in an
        // AggregateException.
        task.GetAwaiter().GetResult();
        return frames;
    }

    /// <summary>Runs <paramref name="task"/> to its end, recording <paramref name="probe"/> after every frame.</summary>
    public List<T> Record<T>(Task task, Func<T> probe, int maxFrames = 3600)
    {
        var seen = new List<T>();
        // A task that has already ended on entry steps no frame and gives an empty list.
        for (var i = 0; i < maxFrames && !task.IsCompleted; i++)
        {
            Host.Step();
            seen.Add(probe());
        }

        task.GetAwaiter().GetResult();
        return seen;
    }

    public void Dispose()
    {
        // The nested try blocks let the globals be restored even if the host fails to shut down,
        // and let a folder that is still in use be left behind without failing the test.
        try
        {
            Host.Dispose();
        }
        finally
        {
            UISystem.Dispose();
            CvPlayerStorage.ResetCache();
            PlayerPrefs.Use(null);
            Engine.Application.SetDataPath(null);
            CultureInfo.CurrentCulture = _culture;
            try
            {
                Directory.Delete(_folder, true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static Canvas Canvas(string name, RenderMode mode, Camera? camera, int order)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = mode;
        // Null for the overlay canvases, which draw straight to the screen without a camera.
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 50f;
        canvas.SortingOrder = order;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = CvUIDef.DesignSize;
        scaler.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }
}
