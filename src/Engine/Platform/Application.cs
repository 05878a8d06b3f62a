using System.Diagnostics;
using System.Net.NetworkInformation;

namespace Engine;

/// <summary>
/// The running application as the platform sees it: name, data folder, frame rate request, quit
/// handling, network reachability and the user's browser. The host sets the application's
/// identity and the data folder (<c>--data-dir</c>) and raises <see cref="NotifyQuitting"/>;
/// everything runs on the main thread.
/// </summary>
public static class Application
{
    private static ApplicationIdentity _identity = ApplicationIdentity.Unnamed;
    private static string? _dataPath;
    private static bool _quittingRaised;
    private static Action<Uri>? _urlOpener;
    private static Func<NetworkReachability>? _reachabilityProvider;

    /// <summary>Raised once when the application is about to quit. A failing handler is logged; the others still run.</summary>
    public static event Action? Quitting;

    /// <summary>Raised with true when the window gains the input focus and false when it loses it.</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>Raised with true when the application is paused (its window minimised) and false when it resumes.</summary>
    public static event Action<bool>? PauseChanged;

    /// <summary>Name, data folder, log file and preference format of the running application.</summary>
    public static ApplicationIdentity Identity => _identity;

    public static string ProductName => _identity.ProductName;

    public static bool IsFocused { get; private set; } = true;

    public static bool IsPaused { get; private set; }

    /// <summary>
    /// The folder for saves, preferences, logs and local service files, created on demand:
    /// <c>$XDG_DATA_HOME/FOLDER</c>, else <c>~/.local/share/FOLDER</c>; <c>%APPDATA%\FOLDER</c> on
    /// Windows (FOLDER being the identity's data folder name); or what the host set with <see cref="SetDataPath"/>.
    /// </summary>
    public static string PersistentDataPath
    {
        get
        {
            var path = _dataPath ?? DefaultDataPath(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows(), _identity.DataFolderName);
            DataFile.CreateFolder(path);
            return path;
        }
    }

    /// <summary>Where the host points <see cref="Debug.SetLogFile"/>.</summary>
    public static string LogFilePath => Path.Combine(PersistentDataPath, _identity.LogFileName);

    /// <summary>Frames per second the host paces to; zero or less means as fast as it can.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>Frames per second while the window is unfocused or minimised (timers still keep real time).</summary>
    public static int BackgroundFrameRate
    {
        get;
        set => field = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The background frame rate must be positive.");
    } = 4;

    public static LoadingPriority BackgroundLoadingPriority { get; set; } = LoadingPriority.Normal;

    /// <summary>True while a host runs the frame loop; set by the host.</summary>
    public static bool IsPlaying { get; set; }

    /// <summary>True once <see cref="Quit"/> was called; the host ends its loop when it sees it.</summary>
    public static bool IsQuitRequested { get; private set; }

    /// <summary>The process exit code asked for by <see cref="Quit"/>.</summary>
    public static int QuitExitCode { get; private set; }

    /// <summary>Whether the device has a network link besides loopback. Looks at the interfaces only; sends nothing.</summary>
    public static NetworkReachability InternetReachability => _reachabilityProvider?.Invoke() ?? ProbeInterfaces();

    /// <summary>Sets the application's name and file names; the host does this before anything reads them.</summary>
    public static void SetIdentity(ApplicationIdentity identity) => _identity = identity ?? throw new ArgumentNullException(nameof(identity));

    /// <summary>Uses <paramref name="directory"/> as the data folder (the host's <c>--data-dir</c>, tests); null returns to the default.</summary>
    public static void SetDataPath(string? directory)
    {
        if (directory is not null && string.IsNullOrWhiteSpace(directory))
        {
            throw new ArgumentException("The data folder must not be empty.", nameof(directory));
        }

        _dataPath = directory is null ? null : Path.GetFullPath(directory);
    }

    /// <summary>Asks the host to end the loop after the current frame.</summary>
    public static void Quit(int exitCode = 0)
    {
        IsQuitRequested = true;
        QuitExitCode = exitCode;
    }

    /// <summary>Called by the host when the application ends; raises <see cref="Quitting"/> the first time only.</summary>
    public static void NotifyQuitting()
    {
        if (_quittingRaised)
        {
            return;
        }

        _quittingRaised = true;
        var handlers = Quitting;
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception ex)
            {
                Debug.LogException(ex);
            }
        }
    }

    /// <summary>Called by the backend when the window's focus changes; raises <see cref="FocusChanged"/> on a change only.</summary>
    public static void NotifyFocusChanged(bool focused)
    {
        if (IsFocused == focused)
        {
            return;
        }

        IsFocused = focused;
        Raise(FocusChanged, focused);
    }

    /// <summary>Called by the backend when the application pauses or resumes; raises <see cref="PauseChanged"/> on a change only.</summary>
    public static void NotifyPauseChanged(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        Raise(PauseChanged, paused);
    }

    private static void Raise(Action<bool>? handlers, bool value)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<bool>)handler)(value);
            }
            catch (Exception ex)
            {
                Debug.LogException(ex);
            }
        }
    }

    /// <summary>
    /// Opens an http or https address in the user's browser. Other schemes and malformed addresses
    /// are refused with a logged error; a failure to launch is logged. Never throws.
    /// </summary>
    public static void OpenURL(string? url)
    {
        if (!TryParseWebAddress(url, out var uri))
        {
            Debug.LogError($"Application.OpenURL: refused \"{url}\": only absolute http and https addresses are opened.");
            return;
        }

        try
        {
            if (_urlOpener is not null)
            {
                _urlOpener(uri);
                return;
            }

            var start = BrowserStartInfo(uri.AbsoluteUri);
            if (!(ProcessStarter ?? StartProcess)(start))
            {
                Debug.LogError($"Application.OpenURL: {start.FileName} did not start for {uri.AbsoluteUri}.");
            }
        }
        catch (Exception ex)
        {
            Debug.LogError($"Application.OpenURL: could not open {uri.AbsoluteUri}: {ex.Message}");
        }
    }

    /// <summary>
    /// Opens an address as <see cref="OpenURL"/> does and tells whether it reached a browser: false
    /// when the address is refused, when no opener program could be started, or when the opener
    /// ends with an error within <paramref name="settleSec"/> seconds of real time (one still running
    /// then, or ending cleanly, counts as opened). Resumes on the main thread; never throws.
    /// </summary>
    public static async Task<bool> OpenURLAsync(string? url, float settleSec = 2f)
    {
        if (!TryParseWebAddress(url, out var uri))
        {
            Debug.LogError($"Application.OpenURL: refused \"{url}\": only absolute http and https addresses are opened.");
            return false;
        }

        Func<int?>? exitCode;
        try
        {
            if (_urlOpener is not null)
            {
                _urlOpener(uri);
                return true;
            }

            var start = BrowserStartInfo(uri.AbsoluteUri);
            exitCode = ProcessLauncher is not null ? ProcessLauncher(start)
                : ProcessStarter is { } starter ? (starter(start) ? static () => 0 : null)
                : LaunchProcess(start);
        }
        catch (Exception ex)
        {
            Debug.LogError($"Application.OpenURL: could not open {uri.AbsoluteUri}: {ex.Message}");
            return false;
        }

        if (exitCode is null)
        {
            Debug.LogError($"Application.OpenURL: no browser opener started for {uri.AbsoluteUri}.");
            return false;
        }

        var until = Time.RealtimeSinceStartup + settleSec;
        await Tasks.FrameTask.WaitUntil(() => exitCode() is not null || Time.RealtimeSinceStartup >= until);
        if (exitCode() is { } code && code != 0)
        {
            Debug.LogError($"Application.OpenURL: the browser opener failed (exit code {code}) for {uri.AbsoluteUri}.");
            return false;
        }

        return true;
    }

    /// <summary>Replaces how checked addresses are opened (hosts without a browser, tests); null restores the browser.</summary>
    public static void SetUrlOpener(Action<Uri>? opener) => _urlOpener = opener;

    /// <summary>Replaces the reachability check (tests, hosts that know better); null restores the interface check.</summary>
    public static void SetInternetReachabilityProvider(Func<NetworkReachability>? provider) => _reachabilityProvider = provider;

    /// <summary>Tests observe the browser launch here instead of starting a process.</summary>
    internal static Func<ProcessStartInfo, bool>? ProcessStarter { get; set; }

    /// <summary>
    /// Tests stand in for the opener of <see cref="OpenURLAsync"/> here: it returns null when nothing
    /// started, else a probe that gives the exit code once the opener has ended (null while it runs).
    /// </summary>
    internal static Func<ProcessStartInfo, Func<int?>?>? ProcessLauncher { get; set; }

    /// <summary>Back to the start-up state, for tests.</summary>
    internal static void ResetForTests()
    {
        _identity = ApplicationIdentity.Unnamed;
        _dataPath = null;
        _quittingRaised = false;
        _urlOpener = null;
        _reachabilityProvider = null;
        ProcessStarter = null;
        ProcessLauncher = null;
        Quitting = null;
        FocusChanged = null;
        PauseChanged = null;
        IsFocused = true;
        IsPaused = false;
        IsQuitRequested = false;
        QuitExitCode = 0;
        IsPlaying = false;
        TargetFrameRate = 60;
        BackgroundFrameRate = 4;
        BackgroundLoadingPriority = LoadingPriority.Normal;
    }

    internal static string DefaultDataPath(Func<string, string?> environment, bool windows, string folderName)
    {
        if (windows)
        {
            var appData = environment("APPDATA");
            if (string.IsNullOrEmpty(appData))
            {
                appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            }

            return Path.Combine(appData, folderName);
        }

        // Relative values of XDG_DATA_HOME are invalid by the XDG rules and are ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, folderName);
        }

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, ".local", "share", folderName);
    }

    /// <summary>Whether <paramref name="url"/> is an address <see cref="OpenURL"/> would open (absolute http or https).</summary>
    public static bool IsWebAddress(string? url) => TryParseWebAddress(url, out _);

    internal static bool TryParseWebAddress(string? url, out Uri uri)
    {
        if (!string.IsNullOrWhiteSpace(url)
            && Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)
            && (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(parsed.Host))
        {
            uri = parsed;
            return true;
        }

        uri = null!;
        return false;
    }

    /// <summary>The browser launch: the address is one argument of the opener, never parsed by a shell.</summary>
    internal static ProcessStartInfo BrowserStartInfo(string address)
    {
        if (OperatingSystem.IsWindows())
        {
            // The shell's URL handler opens the default browser; the address was checked to be http(s).
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }

        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(address);
        return start;
    }

    private static Func<int?>? LaunchProcess(ProcessStartInfo start)
    {
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No such program (no xdg-open on this system).
            return null;
        }

        if (process is null)
        {
            // The Windows shell hands the address over without a process of its own.
            return start.UseShellExecute ? static () => 0 : null;
        }

        int? exited = null;
        return () =>
        {
            if (exited is null && process.HasExited)
            {
                exited = process.ExitCode;
                process.Dispose();
            }

            return exited;
        };
    }

    private static bool StartProcess(ProcessStartInfo start)
    {
        // Not waited for: the opener hands the address to the browser and exits on its own.
        using var process = Process.Start(start);
        return process is not null || start.UseShellExecute;
    }

    private static NetworkReachability ProbeInterfaces()
    {
        try
        {
            var reachability = NetworkReachability.NotReachable;
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up
                    || nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel)
                {
                    continue;
                }

                if (nic.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2)
                {
                    reachability = NetworkReachability.ReachableViaCarrierDataNetwork;
                    continue;
                }

                return NetworkReachability.ReachableViaLocalAreaNetwork;
            }

            return reachability;
        }
        catch (Exception ex) when (ex is NetworkInformationException or PlatformNotSupportedException)
        {
            return NetworkReachability.NotReachable;
        }
    }
}
