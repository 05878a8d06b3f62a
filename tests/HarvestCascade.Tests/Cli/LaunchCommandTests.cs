/*
 * Starts the game through the command line and checks its start options, the folders it uses, its
 * exit codes and the small picture check. Most runs go through Run and leave their mark on static
 * engine state such as the log file, the data path and the loaded world, which the tests read
 * afterwards and Dispose resets. The autoplay test uses a process of its own instead. Runs that do
 * start the game are headless and limited to a number of frames or spins, so they end by
 * themselves.
 */
using Engine;
using Raylib_cs;
using static HarvestCascade.Tests.Cli.CliRun;

namespace HarvestCascade.Tests.Cli;

public sealed class LaunchCommandTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case has an empty folder of its
    /// own.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("hc-game-").FullName;

    public void Dispose()
    {
        // These settings are static and outlive the run that made them. They are cleared before
        // the folder is deleted, so that the next test does not start with a log file or
        // preferences inside a folder that is gone.
        Debug.SetLogFile(null);
        Application.SetDataPath(null);
        PlayerPrefs.Use(null);
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The arguments are written as one string and split at spaces, so no single argument here can
    /// contain a space. The hint at the end of a message follows the command: options given to
    /// sandbox point to 'sandbox --help', the others to '--help'.
    /// </summary>
    public static TheoryData<string, string> BadArguments => new()
    {
        { "--headless", "--headless needs --frames N (the number of frames to run), or --autoplay N. See '--help'." },
        { "--autoplay 0", "--autoplay must be at least 1, got 0. See '--help'." },
        { "--autoplay 5 --scene Gallery", "--autoplay plays on the farm; it cannot be combined with --scene Gallery. See '--help'." },
        { "--autoplay 5 --frames 9 --screenshot shot.png", "--autoplay cannot be combined with --screenshot. See '--help'." },
        { "sandbox --autoplay 5", "Unrecognized command or argument '--autoplay'. See 'sandbox --help'." },
        { "--frames 0", "--frames must be at least 1, got 0. See '--help'." },
        { "--frames ten", "--frames must be a whole number, got 'ten'. See '--help'." },
        { "--headless --frames 5 --screenshot shot.png", "--screenshot saves the window; it cannot be combined with --headless. See '--help'." },
        { "--headless --frames 5 --fullscreen", "--fullscreen needs a window; it cannot be combined with --headless. See '--help'." },
        { "--screenshot shot.png", "--screenshot needs --frames N (the frame to save). See '--help'." },
        { "--frames 5 --screenshot shot.jpg", "--screenshot must name a .png file, got 'shot.jpg'. See '--help'." },
        { "sandbox --scene Gallery", "Unrecognized command or argument '--scene'. See 'sandbox --help'." },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_start_options_give_one_line_and_exit_code_two(string args, string message)
    {
        // The data folder is added to every row, so that a row accepted by mistake would write to
        // the temporary folder and not to the player's own.
        var (code, output, error) = Run([.. args.Split(' '), "--data-dir", _dir]);
        Assert.Equal(2, code);
        Assert.Equal(string.Empty, output);
        Assert.Equal(message, error.TrimEnd('\n', '\r'));
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_the_scenes_that_exist()
    {
        var (code, output, error) = Run(["--scene", "NoSuchScene", "--headless", "--frames", "3", "--data-dir", _dir]);

        Assert.Equal(2, code);
        Assert.Equal(string.Empty, output);
        // Assert.Single also proves that the message is one line, with no stack trace after it.
        var line = Assert.Single(error.TrimEnd('\n', '\r').Split('\n'));
        Assert.StartsWith("Scene 'NoSuchScene' is not registered; known scenes: ", line);
        Assert.Contains("Boot", line);
        Assert.Contains("InGame", line);
    }

    [Fact]
    public void A_data_dir_that_is_a_file_is_refused()
    {
        // An ordinary file takes the place where the folder is expected.
        var file = Path.Combine(_dir, "taken");
        File.WriteAllText(file, "x");
        var (code, _, error) = Run("--data-dir", file, "--headless", "--frames", "1");
        Assert.Equal(2, code);
        Assert.Equal($"--data-dir '{file}' is a file, not a folder. See '--help'.", error.TrimEnd());
    }

    [Fact]
    public void Headless_frames_run_the_first_scene_and_save_the_preferences_in_the_data_folder()
    {
        // This folder does not exist yet; the run has to create it before it can save the
        // preferences there.
        var data = Path.Combine(_dir, "data");
        var (code, output, error) = Run("--data-dir", data, "--headless", "--frames", "30");
        Assert.Equal(0, code);
        Assert.Equal(string.Empty, output);
        Assert.DoesNotContain("error", error);
        Assert.True(File.Exists(Path.Combine(data, PreferenceStore.DefaultFileName)));
        // The run happens in this process, so it must shut the engine down completely: a world
        // left behind would be met by the next test.
        Assert.False(Application.IsPlaying);
        Assert.False(World.HasCurrent);
    }

    [Fact]
    public void Autoplay_plays_more_spins_than_a_full_tank_on_the_farm_and_reports_the_first_the_middle_and_the_last()
    {
        // Two spins more than the energy limit, so the run goes on past what a full tank pays for.
        var spins = (int)Runtime.Scenes.InGame.InGameScene.maxEnergy + 2;

        // Its own process, as a soak run has: one game per process, nothing left by other tests.
        var (code, output, error) = EndToEnd.GameProcess.Run("--data-dir", Path.Combine(_dir, "data"), "--headless", "--autoplay", spins.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.True(code == 0, error);
        var lines = output.TrimEnd().Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Equal(3, lines.Length);
        Assert.StartsWith("autoplay spin=1 energy_refills=0 ", lines[0]);
        // Integer division picks the middle spin, rounding up for odd counts: 32 spins give 16,
        // and 33 give 17.
        Assert.StartsWith($"autoplay spin={(spins + 1) / 2} ", lines[1]);
        Assert.Matches($"^autoplay spin={spins} energy_refills=[0-9]+ ", lines[2]);
        Assert.Contains(" rss_mb=", lines[2]);
        Assert.Contains(" gen2=", lines[2]);
    }

    [Fact]
    public void Without_scene_option_the_run_starts_in_the_boot_scene()
    {
        // Scene names are collected in load order through a static event. The handler is removed
        // in the finally block, because it would otherwise go on receiving scenes from later tests
        // even when this one fails.
        var loaded = new List<string>();
        void OnLoaded(Scene scene) => loaded.Add(scene.Name);
        SceneManager.SceneLoaded += OnLoaded;
        try
        {
            var (code, _, _) = Run("--data-dir", Path.Combine(_dir, "boot"), "--headless", "--frames", "3");
            Assert.Equal(0, code);
        }
        finally
        {
            SceneManager.SceneLoaded -= OnLoaded;
        }

        // If no scene was loaded at all, FirstOrDefault gives null and the comparison fails with a
        // clear message.
        Assert.Equal("Boot", loaded.FirstOrDefault());
    }

    [Fact]
    public void The_remote_config_file_reaches_the_services_settings_and_the_data_folder_the_engine()
    {
        var data = Path.Combine(_dir, "d");
        var config = Path.Combine(_dir, "remote.json");
        var (code, _, _) = Run("--data-dir", data, "--remote-config", config, "--headless", "--frames", "2");
        Assert.Equal(0, code);
        // The config path is expected exactly as it was given, while the data folder is expected
        // as a full path, both in the services' settings and in the engine. The config file is
        // never written here, so the run must also get by without it.
        Assert.Equal(config, Services.ServiceSettings.Current.RemoteConfigFile);
        Assert.Equal(Path.GetFullPath(data), Services.ServiceSettings.Current.DataFolder);
        Assert.Equal(Path.GetFullPath(data), Application.PersistentDataPath);
    }

    [Fact]
    public void A_scene_that_fails_to_build_ends_the_run_with_exit_code_one_and_a_logged_error()
    {
        // The scene's factory throws, which stands for any failure while a scene is being built.
        // The registry is static, so the name is one that no real scene would use.
        SceneManager.Register("BrokenForTest", static () => throw new InvalidOperationException("no board"));
        var (code, output, error) = Run("--scene", "BrokenForTest", "--data-dir", _dir, "--headless", "--frames", "2");
        // Exit code 1 marks a failure while running; code 2 is kept for arguments that are
        // refused.
        Assert.Equal(1, code);
        Assert.Equal(string.Empty, output);
        Assert.Contains("The game stopped after an error: no board (details in ", error);
        // The console line gives just the message and points to the log, so the error must be
        // found in the data folder's log file too.
        Assert.Contains("no board", File.ReadAllText(Path.Combine(_dir, App.AppDef.Identity.LogFileName)));
        Assert.False(World.HasCurrent);
    }

    /// <summary>
    /// Sixty frames let the scene go on updating after it has loaded, so errors from later frames
    /// are caught as well as those from the start.
    /// </summary>
    [Theory]
    [InlineData("sandbox")]
    [InlineData("--scene InGame")]
    public void The_sandbox_and_the_play_screen_run_headless(string args)
    {
        var (code, _, error) = Run([.. args.Split(' '), "--data-dir", _dir, "--headless", "--frames", "60"]);
        Assert.Equal(0, code);
        Assert.DoesNotContain("error", error);
    }

    [Fact]
    public void The_gallery_can_be_asked_for_by_name()
    {
        var (code, _, _) = Run("--scene", "Gallery", "--data-dir", _dir, "--headless", "--frames", "3");
        Assert.Equal(0, code);
    }

    /// <summary>
    /// Each row pairs a help command with one word its text must contain, so an option dropped from
    /// the help is noticed without fixing the full wording.
    /// </summary>
    [Theory]
    [InlineData("--help", "--scene")]
    [InlineData("--help", "--frames")]
    [InlineData("--help", "--screenshot")]
    [InlineData("--help", "--remote-config")]
    [InlineData("--help", "sandbox")]
    [InlineData("sandbox --help", "--fullscreen")]
    [InlineData("check-image --help", "FILE")]
    [InlineData("icon --help", "--size")]
    [InlineData("merge --help", "FILE")]
    [InlineData("simulate --help", "--spins")]
    [InlineData("spin --help", "--count")]
    public void Help_documents_the_start_options(string args, string expected)
    {
        var (code, output, _) = Run(args.Split(' '));
        Assert.Equal(0, code);
        Assert.Contains(expected, output);
    }

    [Fact]
    public void The_picture_check_tells_a_drawn_frame_from_a_blank_one()
    {
        var blank = Path.Combine(_dir, "blank.png");
        var drawn = Path.Combine(_dir, "drawn.png");
        // All 16 pixels start with one colour, which makes the first picture blank. Changing a
        // single pixel afterwards gives the second picture exactly two colours, the smallest
        // difference the check has to notice.
        var image = Raylib.GenImageColor(4, 4, new Raylib_cs.Color(10, 20, 30, 255));
        Assert.True(Raylib.ExportImage(image, blank));
        Raylib.ImageDrawPixel(ref image, 1, 1, new Raylib_cs.Color(200, 20, 30, 255));
        Assert.True(Raylib.ExportImage(image, drawn));
        // The image lives in native memory that the garbage collector does not free. It is
        // released only after the second export, the last use of it.
        Raylib.UnloadImage(image);

        var (blankCode, _, blankError) = Run("check-image", blank);
        // The three results have separate exit codes: 0 for a drawn picture, 1 for a blank one and
        // 2 for a file that cannot be read, so a script can tell them apart.
        Assert.Equal(1, blankCode);
        Assert.Equal($"'{blank}' is blank: every pixel has the same colour.", blankError.TrimEnd());

        var (drawnCode, drawnOutput, _) = Run("check-image", drawn);
        Assert.Equal(0, drawnCode);
        Assert.Equal($"{drawn}: 2 colours", drawnOutput.TrimEnd());

        var missing = Path.Combine(_dir, "missing.png");
        var (missingCode, missingOutput, missingError) = Run("check-image", missing);
        Assert.Equal(2, missingCode);
        Assert.Equal(string.Empty, missingOutput);
        Assert.Equal($"'{missing}' is not a picture that can be read.", missingError.TrimEnd());
    }
}
