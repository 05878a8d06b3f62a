/*
 * Exercises the static Application class: its data folder, identity, defaults, address opening,
 * quitting and reachability, and the clipboard beside it. Because that state is shared by the
 * whole process, each test starts and ends with a reset. Process starts are caught in a list and
 * errors in a log recorder, so a test can tell both what would have been launched and what was
 * reported. The tests that wait on an opener or need a platform clipboard also create a headless
 * host.
 */
using System.Diagnostics;
using Engine;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Platform;

public sealed class ApplicationTests : IDisposable
{
    private readonly LogRecorder _log = new();
    private readonly List<ProcessStartInfo> _started = new();

    public ApplicationTests()
    {
        Application.ResetForTests();
        // Replaces the real launch, so no browser opens while tests run. Returning true reports a
        // successful start.
        Application.ProcessStarter = start =>
        {
            _started.Add(start);
            return true;
        };
    }

    public void Dispose()
    {
        Application.ResetForTests();
        _log.Dispose();
    }

    /// <summary>
    /// XDG_DATA_HOME counts only when it is an absolute path: null, empty and "relative/dir" all
    /// fall back to .local/share under HOME. With the windows flag set, APPDATA is used even though
    /// XDG_DATA_HOME has a value.
    /// </summary>
    [Theory]
    [InlineData(false, "/xdg", "/home/u", null, "/xdg/my-app")]
    [InlineData(false, null, "/home/u", null, "/home/u/.local/share/my-app")]
    [InlineData(false, "", "/home/u", null, "/home/u/.local/share/my-app")]
    [InlineData(false, "relative/dir", "/home/u", null, "/home/u/.local/share/my-app")]
    [InlineData(true, "/xdg", "/home/u", "C:/Users/u/AppData/Roaming", "C:/Users/u/AppData/Roaming/my-app")]
    public void The_default_data_folder_follows_the_platform_rules(bool windows, string? xdg, string? home, string? appData, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home, ["APPDATA"] = appData };

        var path = Application.DefaultDataPath(name => env.GetValueOrDefault(name), windows, "my-app");

        // The separators depend on the system running the test, not on the windows argument, so
        // they are evened out before comparing.
        Assert.Equal(expected, path.Replace('\\', '/'));
    }

    [Fact]
    public void The_host_sets_the_data_folder_which_is_created_on_demand_and_holds_the_log()
    {
        using var folder = new TempDataFolder();
        var dir = folder.File("data");

        Application.SetIdentity(new ApplicationIdentity("My App", "my-app"));
        Application.SetDataPath(dir);

        // The order of these checks matters: setting the path creates nothing, and it is reading
        // PersistentDataPath that makes the folder.
        Assert.False(Directory.Exists(dir));
        Assert.Equal(dir, Application.PersistentDataPath);
        Assert.True(Directory.Exists(dir));
        Assert.Equal(Path.Combine(dir, "my-app.log"), Application.LogFilePath);
        Assert.Throws<ArgumentException>(() => Application.SetDataPath(" "));
    }

    [Fact]
    public void Defaults_are_those_the_game_starts_with()
    {
        Assert.Equal(ApplicationIdentity.Unnamed, Application.Identity);
        Assert.Equal("Untitled", Application.ProductName);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.Equal(LoadingPriority.Normal, Application.BackgroundLoadingPriority);
        Assert.False(Application.IsPlaying);
        Assert.False(Application.IsQuitRequested);
    }

    [Fact]
    public void The_identity_names_the_product_and_its_files_and_refuses_names_that_leave_the_data_folder()
    {
        var identity = new ApplicationIdentity("My App", "my-app");
        // The log and preferences names are derived from the folder name unless set: "my-app"
        // gives "my-app.log" and "my-app-preferences".
        Assert.Equal(("My App", "my-app", "my-app.log", "my-app-preferences"), (identity.ProductName, identity.DataFolderName, identity.LogFileName, identity.PreferencesFormat));
        var custom = identity with { LogFileName = "trace.txt", PreferencesFormat = "settings" };
        Assert.Equal(("trace.txt", "settings"), (custom.LogFileName, custom.PreferencesFormat));

        Application.SetIdentity(custom);
        Assert.Equal("My App", Application.ProductName);
        Assert.Same(custom, Application.Identity);

        Assert.Throws<ArgumentException>(() => new ApplicationIdentity(" ", "my-app"));
        Assert.Throws<ArgumentException>(() => new ApplicationIdentity("My App", "../up"));
        Assert.Throws<ArgumentException>(() => new ApplicationIdentity("My App", ".."));
        // A with expression sets the property on a copy, so the check has to sit in the property
        // as well as behind the constructor. A separator or an empty name is refused there.
        Assert.Throws<ArgumentException>(() => identity with { LogFileName = "logs/app.log" });
        Assert.Throws<ArgumentException>(() => identity with { PreferencesFormat = "" });
        Assert.Throws<ArgumentNullException>(() => Application.SetIdentity(null!));
    }

    /// <summary>
    /// The address is passed on in its parsed form: outer blanks go, a bare host gains its slash,
    /// and a space or backtick is percent-encoded. Characters such as $, ( and ; stay as they are,
    /// which is why the address must travel as one argument and not through a shell.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy?lang=ja&x=1", "https://example.com/privacy?lang=ja&x=1")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("  https://example.com/a b  ", "https://example.com/a%20b")]
    [InlineData("https://example.com/$(touch /tmp/x);`id`", "https://example.com/$(touch%20/tmp/x);%60id%60")]
    public void Web_addresses_reach_the_opener_as_one_argument_without_a_shell(string url, string passed)
    {
        Application.OpenURL(url);

        var start = Assert.Single(_started);
        Assert.Empty(_log.Errors);
        // On Windows the address itself is the file to start; elsewhere an opener program receives
        // it as an argument.
        if (OperatingSystem.IsWindows())
        {
            Assert.Equal(passed, start.FileName);
            return;
        }

        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal(new[] { passed }, start.ArgumentList);
        // Process.Start throws when both Arguments and ArgumentList are filled, so the string form
        // has to stay empty.
        Assert.Equal(string.Empty, start.Arguments);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("--help")]
    [InlineData("example.com")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("")]
    [InlineData(null)]
    public void Other_schemes_and_non_addresses_are_refused_and_logged(string? url)
    {
        Application.OpenURL(url);

        Assert.Empty(_started);
        // The null case is logged as an empty pair of quotes, since interpolation turns null into
        // no text.
        var error = Assert.Single(_log.Errors);
        Assert.Equal($"Application.OpenURL: refused \"{url}\": only absolute http and https addresses are opened.", error);
    }

    /// <summary>
    /// A raw line break would let an address write what looks like a second log entry, and escape
    /// codes could act on a terminal. They are logged as visible text instead, a line feed becoming
    /// a backslash and an n.
    /// </summary>
    [Theory]
    [InlineData("javascript:x\n[2027-01-01 00:00:00.000] error: forged", "javascript:x\\n[2027-01-01 00:00:00.000] error: forged")]
    [InlineData("\u001b]0;title\u0007\u001b[2Jftp://x/", "\\u001b]0;title\\u0007\\u001b[2Jftp://x/")]
    public async Task A_refused_address_is_logged_escaped(string url, string escaped)
    {
        Application.OpenURL(url);
        Assert.False(await Application.OpenURLAsync(url));

        Assert.Empty(_started);
        Assert.All(_log.Errors, error => Assert.Equal($"Application.OpenURL: refused \"{escaped}\": only absolute http and https addresses are opened.", error));
        // Assert.All also passes on an empty list, so the count is what proves that both the plain
        // and the awaited call logged their refusal.
        Assert.Equal(2, _log.Errors.Count());
    }

    [Fact]
    public void A_failing_launch_is_logged_not_thrown()
    {
        // Win32Exception is what Process.Start throws when the program is missing; its message
        // must end up in the log line.
        Application.ProcessStarter = _ => throw new System.ComponentModel.Win32Exception("no such program");

        Application.OpenURL("https://example.com/");

        Assert.Equal("Application.OpenURL: could not open https://example.com/: no such program", Assert.Single(_log.Errors));
    }

    [Fact]
    public void A_replaced_opener_receives_the_checked_address()
    {
        var opened = new List<Uri>();
        // The replacement takes over from the process start, but the scheme check still comes
        // first: the file address never reaches it.
        Application.SetUrlOpener(opened.Add);

        Application.OpenURL("https://example.com/eula");
        Application.OpenURL("file:///etc/passwd");

        Assert.Equal("https://example.com/eula", Assert.Single(opened).AbsoluteUri);
        Assert.Empty(_started);
    }

    [Fact]
    public void Quitting_is_raised_once_and_a_failing_handler_does_not_stop_the_others()
    {
        var calls = new List<string>();
        Application.Quitting += () => calls.Add("first");
        Application.Quitting += () => throw new InvalidOperationException("handler failed");
        Application.Quitting += () => calls.Add("third");

        Application.NotifyQuitting();
        // The second notification must run no handler again: a repeat would double both the calls
        // and the logged failure.
        Application.NotifyQuitting();

        Assert.Equal(new[] { "first", "third" }, calls);
        Assert.Contains("handler failed", Assert.Single(_log.Errors));
    }

    [Fact]
    public void Quit_raises_the_flag_the_host_reads()
    {
        // Quit only records the request and the exit code; the process goes on, and the host has
        // to act on the flag.
        Application.Quit(3);

        Assert.True(Application.IsQuitRequested);
        Assert.Equal(3, Application.QuitExitCode);
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork)]
    public void Reachability_can_be_supplied_by_the_host(NetworkReachability value)
    {
        Application.SetInternetReachabilityProvider(() => value);

        Assert.Equal(value, Application.InternetReachability);
    }

    [Fact]
    public void The_interface_check_answers_without_failing()
    {
        // The answer depends on the network of the machine running the test, so only its being a
        // defined value can be checked.
        Assert.True(Enum.IsDefined(Application.InternetReachability));
    }

    [Theory]
    [InlineData("started", 0, true)] // the opener handed the address over and ended cleanly
    [InlineData("started", 3, false)] // the opener ran but failed (no browser)
    [InlineData("running", 0, true)] // still running after the settle time: taken as opened
    [InlineData("none", 0, false)] // no opener program
    [InlineData("refused", 0, false)] // not a web address: nothing starts
    public async Task Opening_and_waiting_tells_whether_the_address_reached_a_browser(string launch, int exitCode, bool opened)
    {
        using var host = new HeadlessHost();
        var ended = false;
        // The launcher returns null when no program could start, and otherwise a function to poll,
        // which gives null while the process runs and its exit code once it has ended.
        Application.ProcessLauncher = start =>
        {
            _started.Add(start);
            return launch switch
            {
                "none" => null,
                "running" => () => null,
                _ => () => ended ? exitCode : null,
            };
        };

        var task = Application.OpenURLAsync(launch == "refused" ? "file:///etc/passwd" : "https://example.com/eula", settleSec: 1f);
        host.Step(10);
        // After ten steps the settle time has not passed and no process has ended, so only the
        // launches that failed outright may be complete.
        Assert.Equal(launch is "none" or "refused", task.IsCompleted);
        // From here the "started" cases report their exit code. The "running" case ignores this
        // flag and completes through the settle time, which the 120 steps must outlast.
        ended = true;
        host.StepUntil(() => task.IsCompleted, 120);

        Assert.Equal(opened, await task);
        Assert.Equal(launch == "refused" ? 0 : 1, _started.Count);
        // Each way of failing logs exactly one error: a bad exit code, a missing opener or a
        // refused address.
        Assert.Equal(opened ? 0 : 1, _log.Errors.Count());
    }

    [Fact]
    public void The_clipboard_goes_through_the_platform_and_fails_quietly_without_one()
    {
        // These checks must come before the host is created, because creating it is what makes a
        // clipboard available.
        Assert.False(Clipboard.IsAvailable);
        Assert.False(Clipboard.TrySetText("https://example.com/eula"));
        Assert.Equal(string.Empty, Clipboard.GetText());

        using var host = new HeadlessHost();
        Assert.True(Clipboard.IsAvailable);
        Assert.True(Clipboard.TrySetText("https://example.com/eula"));
        Assert.Equal("https://example.com/eula", Clipboard.GetText());
        Assert.Equal("https://example.com/eula", ((HeadlessBackend)host.Backend).MemoryClipboard.GetText());
    }
}
