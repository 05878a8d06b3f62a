using Engine;
using Engine.Desktop;
using Runtime.Scenes.InGame;
using Runtime.Scenes.Preview.Gallery;
using Services;

namespace HarvestCascade.Cli;

/// <summary>
/// Starts the game: data folder and log file, the services' settings, the host (a window, or none
/// with <c>--headless</c>), the start-up hooks, the first scene and the frame loop; on the way out
/// the quitting notification and the preference save, whatever ended the loop.
/// </summary>
public static class Launcher
{
    /// <summary>The game's own first scene; the gallery stands in while it is not registered.</summary>
    public const string BootScene = "Boot";

    public const int ExitFailure = 1;

    private static readonly IReadOnlyList<StartupHook> HookList = App.GameStartupHooks.All;

    /// <summary>Frame time of headless runs, which are not paced by a clock.</summary>
    public const float HeadlessFrameTime = 1f / 60f;

    /// <summary>
    /// Runs the game as <paramref name="launch"/> says. <paramref name="missingScene"/> is the message
    /// when the scene is not registered (null: a message naming the scene).
    /// </summary>
    public static int Run(LaunchRequest launch, CliConsole console, string? missingScene = null)
    {
        Application.SetIdentity(App.AppDef.Identity);
        if (launch.DataDirectory is not null)
        {
            Application.SetDataPath(launch.DataDirectory);
            PlayerPrefs.Use(null);
        }

        // Before the log is touched: a second game on the folder must leave even the first one's log alone.
        if (!TryLockDataFolder(console, out var folderLock))
        {
            return ExitFailure;
        }

        using var heldLock = folderLock;
        Debug.SetLogFile(Application.LogFilePath);
        ServiceSettings.Current = new ServiceSettings(Application.PersistentDataPath) { RemoteConfigFile = launch.RemoteConfigFile! };

        // The registering hooks need no world; run before any window, so a wrong --scene opens none.
        // The game's load hook configures the running world and waits for the host below.
        StartupHooks.RunWorldFreeOnce(HookList);
        if (launch.Master is { } master)
        {
            // The play screen registers the game's own tables only where none are registered yet.
            Resources.Unregister(Runtime.Scenes.InGame.Master.MasterPackage.AssetName);
            Resources.Register(Runtime.Scenes.InGame.Master.MasterPackage.AssetName, master);
        }

        var scene = launch.Scene ?? (SceneManager.IsRegistered(BootScene) ? BootScene : GalleryScene.Name);
        if (!SceneManager.IsRegistered(scene))
        {
            console.Error.WriteLine(missingScene ?? $"Scene '{scene}' is not registered; known scenes: {string.Join(", ", SceneManager.RegisteredSceneNames)}.");
            return CliApp.ExitBadInput;
        }

        DesktopBackend? desktop = null;
        IPlatformBackend backend;
        try
        {
            backend = launch.Headless
                ? new HeadlessBackend()
                : desktop = new DesktopBackend(new DesktopOptions
                {
                    FullScreen = launch.FullScreen,
                    AppId = App.AppDef.AppId,
                    Icons = [.. Assets.Art.AppIcon.Sizes.Select(Assets.Art.AppIcon.Render)],
                    Failed = line => EndWithoutWindow(line, console),
                });
        }
        catch (InvalidOperationException e)
        {
            Debug.LogToFile(LogLevel.Error, e.Message);
            console.Error.WriteLine(e.Message);
            return ExitFailure;
        }

        using var host = new EngineHost(backend);
        if (SteppedPacingClock.IsRequested)
        {
            host.Pacer = new FramePacer(new SteppedPacingClock());
        }

        StartupHooks.RunOnce(HookList);

        var screenshotSaved = false;
        if (desktop is not null)
        {
            desktop.ScreenshotSaved += (_, ok) => screenshotSaved = ok;
        }

        Application.IsPlaying = true;
        InGameAutoplay? autoplay = null;
        var saved = true;
        try
        {
            host.World.LoadFirstScene(scene);
            if (launch.AutoplaySpins is { } spins)
            {
                autoplay = InGameAutoplay.Start(spins);
                var report = new AutoplayReport(console.Output, desktop, autoplay);
                autoplay.SpinPlayed += report.OnSpinPlayed;
            }

            RunLoop(host, desktop, launch, autoplay);
        }
        catch (Exception e)
        {
            // Behaviours' errors are logged by the loop; this is what stops it (a scene that cannot be built, the window).
            Debug.LogException(e);
            console.Error.WriteLine($"The game stopped after an error: {e.Message} (details in {Application.LogFilePath}).");
            return ExitFailure;
        }
        finally
        {
            Application.NotifyQuitting();
            saved = TrySaveOnExit(console);
            Application.IsPlaying = false;
        }

        if (!saved)
        {
            return ExitFailure;
        }

        if (autoplay is { IsFinished: false })
        {
            var why = autoplay.IsStalled ? $", nothing moved on for {(int)InGameAutoplay.StallSeconds} s of play" : string.Empty;
            console.Error.WriteLine($"Autoplay stopped after {autoplay.SpinsPlayed} of {autoplay.SpinsWanted} spins{why}.");
            return ExitFailure;
        }

        if (launch.ScreenshotFile is { } file)
        {
            if (!screenshotSaved)
            {
                console.Error.WriteLine($"Could not save the screenshot to '{file}'.");
                return ExitFailure;
            }

            console.Output.WriteLine($"Saved {file}");
        }

        return Application.IsQuitRequested ? Application.QuitExitCode : CliApp.ExitOk;
    }

    private static bool TryLockDataFolder(CliConsole console, out DataFolderLock? held)
    {
        var folder = Application.PersistentDataPath;
        try
        {
            if (DataFolderLock.TryAcquire(folder, out held))
            {
                return true;
            }

            console.Error.WriteLine($"The data folder '{LogText.Escape(folder)}' is in use by another {Application.Identity.ProductName}; close that one first, or start with another --data-dir.");
        }
        catch (IOException e)
        {
            held = null;
            console.Error.WriteLine($"The data folder '{LogText.Escape(folder)}' cannot be locked for this run: {LogText.Escape(e.Message)}");
        }

        return false;
    }

    /// <summary>
    /// The window cannot go on (its start failed, or the display went away during play): one line,
    /// the progress of a running game saved, exit 1. Called from inside the windowing library, which
    /// must not be returned to.
    /// </summary>
    private static void EndWithoutWindow(string line, CliConsole console)
    {
        Debug.LogToFile(LogLevel.Error, line);
        console.Error.WriteLine(line);
        console.Error.Flush();
        if (Application.IsPlaying)
        {
            TrySaveOnExit(console);
        }

        Environment.Exit(ExitFailure);
    }

    /// <summary>The last save of the run; a device that refuses it gets one line, not a crash.</summary>
    private static bool TrySaveOnExit(CliConsole console)
    {
        try
        {
            PlayerPrefs.Save();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogToFile(LogLevel.Error, $"The last save failed: {e}");
            console.Error.WriteLine($"Progress could not be saved to {PlayerPrefs.Current.FilePath}: {Corvel.Core.CvPlayerStorage.DescribeWriteFailure(e)}.");
            return false;
        }
    }

    private static void RunLoop(EngineHost host, DesktopBackend? desktop, LaunchRequest launch, InGameAutoplay? autoplay)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try
        {
            RunFrames(host, desktop, launch, autoplay);
        }
        finally
        {
            var world = host.World;

            // The window works out for itself what part of a frame changed.
            var parts = desktop is null
                ? $"{world.PartlyRenderedFrameCount} in part"
                : $"{desktop.PartialFrameCount} in part, {desktop.UnchangedFrameCount} unchanged";
            Debug.LogToFile(LogLevel.Info, string.Create(
                System.Globalization.CultureInfo.InvariantCulture,
                $"Frames: {world.Clock.FrameCount} run, {world.RenderedFrameCount} drawn ({parts}) in {clock.Elapsed.TotalSeconds:F1} s; {host.LateFrameCount} late, the longest gap {host.LongestFrameInterval.TotalMilliseconds:F1} ms."));
        }
    }

    private static void RunFrames(EngineHost host, DesktopBackend? desktop, LaunchRequest launch, InGameAutoplay? autoplay)
    {
        bool Quit() => Application.IsQuitRequested || autoplay is { IsFinished: true } or { IsStalled: true };

        if (desktop is null)
        {
            var limit = launch.Frames ?? int.MaxValue;
            for (var i = 0; i < limit && !Quit(); i++)
            {
                host.RunFrame(HeadlessFrameTime);
            }

            return;
        }

        if (launch.Frames is not { } frames)
        {
            host.Run(stop: Quit);
            return;
        }

        var shoot = launch.ScreenshotFile is not null;
        host.Run(shoot ? frames - 1 : frames, Quit);
        if (shoot && !Quit() && !desktop.IsCloseRequested)
        {
            desktop.RequestScreenshot(launch.ScreenshotFile!);
            host.RunFrame(1f / Math.Max(1, Application.TargetFrameRate));
        }
    }
}
