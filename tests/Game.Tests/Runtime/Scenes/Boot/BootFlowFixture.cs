using System.Numerics;
using System.Text.Json;
using App;
using App.Init;
using Corvel.Core;
using Corvel.UI;
using Engine;
using Engine.UI;
using Pallun.Application;
using Runtime.Scenes.Boot;
using Services;

namespace Game.Tests.Runtime.Scenes.Boot;

/// <summary>
/// One run of the program over a data folder: the game's load hook and scenes as at start-up, then
/// the "Boot" scene loaded in a headless world. <see cref="Relaunch"/> ends the run and starts a new
/// one over the same folder, as a second start of the program would.
/// </summary>
public sealed class BootFlowFixture : IDisposable
{
    public const string VariantScene = "BootFlowFixture.Boot";

    /// <summary>
    /// Where these runs land instead of the play screen, so the boot is tested on its own whatever
    /// the play screen needs; the game's sequence is the same but for the scene name.
    /// </summary>
    public const string LandingScene = "BootFlowFixture.Landing";

    private readonly bool _echo;
    private readonly Action<CvBootScene>? _configure;
    private readonly Func<ICvBootSequence>? _sequence;

    /// <param name="sequence">Makes the boot sequence instead of the one that lands on <see cref="LandingScene"/>.</param>
    public BootFlowFixture(string? folder = null, TimeSpan? adidDelay = null, Action<CvBootScene>? configure = null, Func<ICvBootSequence>? sequence = null)
    {
        _sequence = sequence;
        _echo = Debug.EchoInfoToConsole;
        Debug.EchoInfoToConsole = false;
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "hc-boot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        AdidDelay = adidDelay ?? TimeSpan.Zero;
        _configure = configure;
        Debug.MessageLogged += OnLogged;
        Host = Start();
    }

    public string Folder { get; }

    public TimeSpan AdidDelay { get; }

    public HeadlessHost Host { get; private set; }

    public List<string> Errors { get; } = new();

    public CvBootScene Scene => Host.World.ActiveScene.GetRootGameObjects()
        .Select(go => go.GetComponent<CvBootScene>())
        .First(s => s is not null)!;

    public CvStandardTitleScreen Title => Scene.TitleScreen!;

    public string ActiveSceneName => SceneManager.GetActiveScene().Name;

    public void WriteRemoteConfig(string json) => File.WriteAllText(Path.Combine(Folder, ServiceSettings.RemoteConfigFileName), json);

    /// <summary>Ends this run (quitting, saving) and starts the program again over the same folder.</summary>
    public void Relaunch()
    {
        Stop();
        Host = Start();
    }

    public int StepUntil(Func<bool> condition, int maxFrames = 60 * 30) => Host.StepUntil(condition, maxFrames);

    /// <summary>Taps the middle of the button as the player would, through the screen.</summary>
    public void Tap(CvProtoButton? button)
    {
        Assert.NotNull(button);
        Assert.True(button.GameObject.ActiveInHierarchy, $"{button.GameObject.Name} is not on screen.");
        Host.Tap(ScreenCentre((RectTransform)button.Transform));
        Host.Step();
    }

    public static Vector2 ScreenCentre(RectTransform rect)
    {
        var bounds = RectTransformUtility.GetScreenBounds(rect, null);
        return new Vector2(bounds.X + (bounds.Width / 2f), bounds.Y + (bounds.Height / 2f));
    }

    public static bool IsOnScreen(CvProtoWindow? window) => window is { IsIdle: true, GameObject.ActiveInHierarchy: true };

    public static bool AcceptsTouches(CvStandardTitleScreen title) => title.CanvasGroup is { BlocksRaycasts: true };

    /// <summary>The names of the analytics events that reached the stand-in's file.</summary>
    public List<string> AnalyticsEventNames() => Lines(ServiceSettings.AnalyticsEventsFileName)
        .Select(line =>
        {
            using var document = JsonDocument.Parse(line);
            return document.RootElement.GetProperty("name").GetString()!;
        })
        .ToList();

    public int AdjustEventCount() => Lines(ServiceSettings.AdjustEventsFileName).Length;

    /// <summary>The stored preferences as a fresh process would read them from the file.</summary>
    public int? StoredInt(string key)
    {
        var store = new PreferenceStore(Path.Combine(Folder, PreferenceStore.DefaultFileName));
        return store.HasKey(key) ? store.GetInt(key) : null;
    }

    public void Dispose()
    {
        try
        {
            Stop();
        }
        finally
        {
            Debug.MessageLogged -= OnLogged;
            Debug.EchoInfoToConsole = _echo;
            Engine.Application.SetDataPath(null);
            try
            {
                Directory.Delete(Folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private HeadlessHost Start()
    {
        Reset();
        Engine.Application.SetDataPath(Folder);
        ServiceSettings.Current = new ServiceSettings(Folder) { AdidDelay = AdidDelay };
        CvPlayerStorage.ResetCache();
        PlayerPrefs.Open(Path.Combine(Folder, PreferenceStore.DefaultFileName));

        var host = new HeadlessHost();
        host.UseMainThreadContext();
        InitializeOnLoad.OnRuntimeInitialize();
        StandardViewTemplatesHook();
        BootScene.RegisterScene();
        SceneManager.Register(LandingScene, static () => new GameObject("Landing").AddComponent<Main>());
        CvBoot.SetSequenceFactory(_sequence ?? (static () => new LandingSequence()));
        var configure = _configure;
        SceneManager.Register(VariantScene, () => configure?.Invoke(BootScene.Build()));
        host.LoadFirstScene(configure is null ? AppDef.Scene.Boot : VariantScene);

        // The scene's controller starts, and so launches the boot, in the first frame.
        host.Step();
        return host;
    }

    private static void StandardViewTemplatesHook() => global::Assets.Templates.StandardViewTemplates.Register();

    private void Stop()
    {
        try
        {
            PlayerPrefs.Save();
        }
        finally
        {
            Reset();
            Host.Dispose();
            CvPlayerStorage.ResetCache();
            PlayerPrefs.Use(null);
        }
    }

    private static void Reset()
    {
        Bootstrap.Shutdown();
        CvBoot.ResetForTests();
        CvAppCallbacks.ResetForTests();
        CvAppService.Instance?.Dispose();
        CvUISystem.Instance?.Dispose();
    }

    private string[] Lines(string name)
    {
        var path = Path.Combine(Folder, name);
        return File.Exists(path) ? File.ReadAllLines(path) : [];
    }

    private void OnLogged(LogLevel level, string text)
    {
        if (level is LogLevel.Error or LogLevel.Exception)
        {
            Errors.Add(text);
        }
    }

    private sealed class LandingSequence : CvBootSequenceBase<AppService>
    {
        public LandingSequence()
            : base(BootFlowFixture.LandingScene)
        {
        }
    }
}
