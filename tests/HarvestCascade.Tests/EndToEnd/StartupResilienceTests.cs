/*
 * Runs the built program as a child process and checks its exit code, output and error text when
 * the display, data folder, secret or OpenGL driver is unusable. xUnit creates a new instance for
 * each test case, so each case works in its own temporary folder, which Dispose removes. Run
 * blocks until the program ends; tests that need the process alive, or wrapped in another command,
 * start it themselves. Tests that depend on an X server return early off Linux, so there they pass
 * without checking anything.
 */
using System.Diagnostics;
using Engine;
using static HarvestCascade.Tests.EndToEnd.GameProcess;

namespace HarvestCascade.Tests.EndToEnd;

/// <summary>The built program under odd environments and damaged data folders, run headless on a temporary folder.</summary>
public sealed class StartupResilienceTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hc-e2e-").FullName;

    /// <summary>
    /// Recursive because the runs leave files behind. Child processes must have ended by now, since
    /// Windows refuses to delete a file that is still open.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Each row gives DISPLAY, WAYLAND_DISPLAY and the expected start of the error line. A null
    /// removes the variable from the child's environment, so a real display on the test machine is
    /// not inherited.
    /// </summary>
    public static TheoryData<string?, string?, string> NoDisplays => new()
    {
        { null, null, "No display found: DISPLAY and WAYLAND_DISPLAY are not set; " },
        { ":9999", null, "No display found: DISPLAY ':9999' does not answer; " },
        { null, "wayland-9999", "No X display found: WAYLAND_DISPLAY is set but DISPLAY is not" },
    };

    [Theory]
    [MemberData(nameof(NoDisplays))]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_with_one(string? display, string? wayland, string start)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var (code, output, error) = Run(
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland },
            "--data-dir", _dir, "--frames", "5");

        Assert.Equal(1, code);
        Assert.Equal(string.Empty, output);
        // Assert.Single fails on no lines as well as on two, and Lines drops the final newline so
        // that it does not count as a second, empty line.
        var line = Assert.Single(Lines(error));
        Assert.StartsWith(start, line);
        Assert.Contains("xvfb-run -a", line);
    }

    [Fact]
    public void An_unknown_scene_is_refused_before_any_window_even_without_a_display()
    {
        // With no display either, a program that opened its window first would report that and
        // exit with 1. Getting 2 and the scene message shows that the scene name is checked
        // earlier.
        var (code, output, error) = Run(
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null },
            "--data-dir", _dir, "--scene", "NoSuchScene", "--frames", "5");

        Assert.Equal(2, code);
        Assert.Equal(string.Empty, output);
        Assert.StartsWith("Scene 'NoSuchScene' is not registered; known scenes: ", Assert.Single(Lines(error)));
    }

    [Fact]
    public void A_second_game_on_a_locked_folder_names_it_and_exits_with_one_while_the_tools_still_run()
    {
        // The test process holds the lock itself, so the child meets a folder that is in use by
        // another process.
        Assert.True(DataFolderLock.TryAcquire(_dir, out var held));
        using (held)
        {
            var (code, output, error) = Run("--data-dir", _dir, "--headless", "--frames", "5");
            Assert.Equal(1, code);
            Assert.Equal(string.Empty, output);
            Assert.Equal($"The data folder '{_dir}' is in use by another Harvest Cascade; close that one first, or start with another --data-dir.", Assert.Single(Lines(error)));
            // The refused run must not have written preferences into a folder it does not own.
            Assert.False(File.Exists(Path.Combine(_dir, PreferenceStore.DefaultFileName)));

            Assert.Equal(0, Run("simulate", "--spins", "50", "--seed", "1").Code);
            Assert.Equal(0, Run("spin", "--seed", "1").Code);
        }
    }

    [Fact]
    public void The_lock_dies_with_the_process_that_held_it()
    {
        // The huge frame count keeps the game running until it is killed. Run would not do here,
        // because it waits for the end.
        using var game = Process.Start(StartInfo(null, "--data-dir", _dir, "--headless", "--frames", "100000000"))!;
        try
        {
            var deadline = DateTime.UtcNow + Limit;
            var locked = false;
            // Running out of time or an early exit of the game leaves locked false, which the
            // assertion after the loop reports.
            while (!locked && DateTime.UtcNow < deadline && !game.HasExited)
            {
                Thread.Sleep(50);
                // The file check comes first so that the test does not take the lock before the
                // game has created the lock file. After that, a failed acquire means the game
                // holds it.
                locked = File.Exists(Path.Combine(_dir, DataFolderLock.FileName)) && !TryAndRelease();
            }

            Assert.True(locked, "The running game never held the folder's lock.");
            var (code, _, error) = Run("--data-dir", _dir, "--headless", "--frames", "5");
            Assert.Equal(1, code);
            Assert.Contains("is in use by another Harvest Cascade", error);
        }
        finally
        {
            // Killing gives the game no chance to release the lock itself, which is what the last
            // assertion relies on. Kill does not wait, so without WaitForExit that check could run
            // while the process still lives. The finally block also stops the game when an
            // assertion fails.
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }

        Assert.True(TryAndRelease(), "The lock outlived the killed game.");
    }

    [Fact]
    public void A_save_that_cannot_be_written_ends_the_run_with_one_line_and_no_stack_trace()
    {
        // A directory sitting at the preference file's path makes the write fail even for root,
        // which file permissions would not.
        Directory.CreateDirectory(Path.Combine(_dir, PreferenceStore.DefaultFileName));

        var (code, output, error) = Run("--data-dir", _dir, "--scene", "InGame", "--headless", "--frames", "240");

        Assert.Equal(1, code);
        Assert.Equal(string.Empty, output);
        Assert.DoesNotContain("   at ", error);
        Assert.Contains($"Progress could not be saved to {Path.Combine(_dir, PreferenceStore.DefaultFileName)}: ", error);
    }

    /// <summary>
    /// The rows are text that is not JSON, JSON without info2 to info4, and a token with no secret
    /// at all; each must lead to the same warning.
    /// </summary>
    [Theory]
    [InlineData(null, "not json 98765")]
    [InlineData(null, """{"secretId":1,"info1":2}""")]
    [InlineData("abcdefghijkl", null)]
    public void A_malformed_or_missing_adjust_secret_gives_one_line_and_the_game_runs_without_attribution(string? token, string? secret)
    {
        var (code, output, error) = Run(
            new Dictionary<string, string?> { ["HARVEST_ADJUST_APP_TOKEN"] = token, ["HARVEST_ADJUST_APP_SECRET"] = secret },
            "--data-dir", _dir, "--headless", "--frames", "30");

        Assert.Equal(0, code);
        Assert.Equal(string.Empty, output);
        Assert.DoesNotContain("   at ", error);
        // 98765 occurs in the first row's secret, so finding it here would mean that the program
        // echoes the secret.
        Assert.DoesNotContain("98765", error);
        var line = Assert.Single(Lines(error), l => l.Contains("HARVEST_ADJUST_APP_SECRET"));
        Assert.Contains("""{"secretId":N,"info1":N,"info2":N,"info3":N,"info4":N}""", line);
        Assert.Contains("attribution is off", line);
    }

    [Fact]
    public void The_windowing_librarys_lines_never_reach_the_terminal()
    {
        var garbage = Path.Combine(_dir, "garbage.png");
        File.WriteAllText(garbage, "not a picture");

        var (code, output, error) = Run("check-image", garbage);

        Assert.Equal(2, code);
        Assert.Equal(string.Empty, output);
        Assert.Single(Lines(error));
    }

    [Fact]
    public async Task A_window_run_keeps_the_windowing_librarys_report_in_the_log_file()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var shot = Path.Combine(_dir, "shot.png");
        using var xvfb = Process.Start(new ProcessStartInfo("xvfb-run")
        {
            ArgumentList = { "-a", "-s", "-screen 0 800x1000x24", "dotnet", ProgramPath, "--data-dir", _dir, "--frames", "5", "--screenshot", shot },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        // Both pipes are read while the process runs; a full pipe would block it and the wait
        // would not end.
        var output = xvfb.StandardOutput.ReadToEndAsync();
        var error = xvfb.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(Limit);
        await xvfb.WaitForExitAsync(limit.Token);

        Assert.Equal(0, xvfb.ExitCode);
        Assert.Equal($"Saved {shot}", Assert.Single(Lines(await output)));
        var errors = await error;
        Assert.DoesNotContain("INFO:", errors);
        Assert.DoesNotContain("GLFW", errors);
        var log = File.ReadAllText(Path.Combine(_dir, App.AppDef.Identity.LogFileName));
        Assert.Contains("info: raylib: ", log);
        Assert.Contains("raylib: GL: OpenGL device information", log);
    }

    /// <summary>
    /// Each row gives extra server arguments, a variable with its value, and the expected start of
    /// the error. In the first row the null only removes the variable, so the server argument alone
    /// causes the failure; in the second the variable does.
    /// </summary>
    public static TheoryData<string, string, string?, string> BrokenOpenGl => new()
    {
        // The server lacks the extension: found before the windowing library starts.
        { "-extension GLX", "MESA_NO_SUCH_SETTING", null, "Could not open the game window: the X server at DISPLAY ':" },
        // The driver cannot make the context: reported by the windowing library from inside its start.
        { string.Empty, "MESA_GL_VERSION_OVERRIDE", "2.1", "Could not open the game window: the OpenGL driver cannot give OpenGL 3.3 (" },
    };

    [Theory]
    [MemberData(nameof(BrokenOpenGl))]
    public void A_display_without_usable_OpenGL_is_one_line_and_exit_one_with_the_log_kept(string serverArgs, string variable, string? value, string start)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // A server of its own rather than xvfb-run, whose clean-up races a program that ends at once.
        using var server = VirtualDisplay.Start(serverArgs);
        var (code, output, error) = Run(
            new Dictionary<string, string?> { ["DISPLAY"] = server.Name, [variable] = value },
            "--data-dir", _dir, "--frames", "5");

        Assert.Equal(1, code);
        Assert.Equal(string.Empty, output);
        // Lines starting with libGL come from the graphics library, not the program, so they are
        // left out of the count.
        var line = Assert.Single(Lines(error), l => !l.StartsWith("libGL", StringComparison.Ordinal));
        Assert.StartsWith(start, line);
        var log = File.ReadAllText(Path.Combine(_dir, App.AppDef.Identity.LogFileName));
        Assert.Contains(line, log);
    }

    /// <summary>
    /// Tells whether the folder is free at this moment. It gives a lock it obtained straight back,
    /// so the probe does not itself keep the folder in use.
    /// </summary>
    private bool TryAndRelease()
    {
        if (!DataFolderLock.TryAcquire(_dir, out var held))
        {
            return false;
        }

        held!.Dispose();
        return true;
    }
}
