/*
 * Declares the launch options, checks them during parsing and builds the LaunchRequest afterwards.
 * The constructor attaches the validators, which add errors to the parse result instead of
 * throwing, so several problems can be reported in one run. CliApp.Run prints those errors and
 * returns before the command's action runs, so Read, called from that action, can rely on values
 * that passed. The validators only look at the disk; the data folder is created in Read, where a
 * failure throws CliInputException.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using Engine;

namespace HarvestCascade.Cli;

/// <summary>
/// The options that start the game (the root command and <c>sandbox</c> each get their own set).
/// Values and combinations are checked while the command line is parsed, so every problem is
/// reported before a window opens; <see cref="Read"/> gives the checked <see cref="LaunchRequest"/>.
/// </summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Nullable, so that Read can tell an option left out from one that was given.
    /// </summary>
    private readonly Option<string?> _scene = new("--scene")
    {
        Description = "Start in this scene. Default: the game's first scene.",
        HelpName = "NAME",
    };

    private readonly Option<string?> _dataDir = new("--data-dir")
    {
        Description = "Folder for the save file, preferences, log and local service files. Default: the user's data folder.",
        HelpName = "DIR",
    };

    private readonly Option<string?> _remoteConfig = new("--remote-config")
    {
        Description = "JSON file with the remote config values. Default: remote-config.json in the data folder.",
        HelpName = "FILE",
    };

    private readonly Option<bool> _fullScreen = new("--fullscreen") { Description = "Open the window in full screen (F11 toggles it)." };
    private readonly Option<bool> _headless = new("--headless") { Description = "Run without a window; needs --frames." };

    /// <summary>
    /// The custom parser handles the number while parsing, so a rejected value is reported along
    /// with the other errors.
    /// </summary>
    private readonly Option<int?> _frames = new("--frames")
    {
        Description = "Run this many frames, then exit.",
        HelpName = "N",
        CustomParser = ValueParsers.PositiveCount("--frames"),
    };

    private readonly Option<string?> _screenshot = new("--screenshot")
    {
        Description = "Save the last frame as this PNG file; needs --frames.",
        HelpName = "FILE",
    };

    private readonly Option<int?> _autoplay = new("--autoplay")
    {
        Description = "Play N spins by itself on the farm (energy is refilled when it runs out), print memory figures after the first and the last, then exit.",
        HelpName = "N",
        CustomParser = ValueParsers.PositiveCount("--autoplay"),
    };

    private readonly Option<Runtime.Scenes.InGame.Master.MasterPackage?> _master = MasterOption.Create();

    private readonly Option<Runtime.Scenes.InGame.Master.LotControlTable?> _lotControl = LotControlOption.Create();

    /// <summary>
    /// Remembers whether --scene and --autoplay were added, so Read does not ask for values the
    /// command never declared.
    /// </summary>
    private readonly bool _withScene;

    /// <summary>The scene <c>--autoplay</c> plays in.</summary>
    public const string AutoplayScene = Runtime.Scenes.InGame.InGameSceneBuilder.SceneName;

    public LaunchOptions(Command command, bool withScene = true)
    {
        _withScene = withScene;
        if (withScene)
        {
            _scene.Validators.Add(CheckScene);
            // Offers the catalog's scene names to shell completion; it does not restrict the
            // value, which is CheckScene's work.
            _scene.CompletionSources.Add(_ => SceneCatalog.Names);
            command.Add(_scene);
        }

        _dataDir.Validators.Add(CheckDataDirectory);
        _remoteConfig.Validators.Add(CheckRemoteConfig);
        _screenshot.Validators.Add(CheckScreenshotFile);
        // A second validator on the same option: the file and the options it depends on are judged
        // separately, so "--screenshot a.jpg" without --frames gives both messages.
        _screenshot.Validators.Add(CheckScreenshotNeeds);
        _headless.Validators.Add(CheckHeadless);
        command.Add(_dataDir);
        command.Add(_remoteConfig);
        command.Add(_fullScreen);
        command.Add(_headless);
        command.Add(_frames);
        command.Add(_screenshot);
        command.Add(_master);
        command.Add(_lotControl);
        if (withScene)
        {
            _autoplay.Validators.Add(CheckAutoplay);
            command.Add(_autoplay);
        }
    }

    /// <summary>
    /// Call only with a result that parsed without errors. It repeats none of the validators'
    /// checks and touches the disk by creating the data folder.
    /// </summary>
    public LaunchRequest Read(ParseResult result)
    {
        var screenshot = result.GetValue(_screenshot);
        // Null both when the command has no --autoplay and when the user did not give it.
        var autoplay = _withScene ? result.GetValue(_autoplay) : null;
        // Autoplay decides the scene. No choice of the user is lost, because CheckAutoplay has
        // refused any other --scene; a null scene means none was chosen.
        return new LaunchRequest
        {
            Scene = autoplay is null ? (_withScene ? result.GetValue(_scene) : null) : AutoplayScene,
            DataDirectory = CreateDataDirectory(result.GetValue(_dataDir)),
            RemoteConfigFile = result.GetValue(_remoteConfig) is { } config ? Path.GetFullPath(config) : null,
            FullScreen = result.GetValue(_fullScreen),
            Headless = result.GetValue(_headless),
            Frames = result.GetValue(_frames),
            ScreenshotFile = screenshot is null ? null : Path.GetFullPath(screenshot),
            AutoplaySpins = autoplay,
            Master = MasterFor(result),
        };
    }

    // A lot-control file goes over the tables of --master (or the game's own).
    private Runtime.Scenes.InGame.Master.MasterPackage? MasterFor(ParseResult result)
    {
        var master = result.GetValue(_master);
        // Without a lot-control file the result is whatever --master gave, and that may be null.
        if (result.GetValue(_lotControl) is not { } lotControl)
        {
            return master;
        }

        // The table needs a package to sit in, so the game's own is loaded when --master gave
        // none.
        master ??= Runtime.Scenes.InGame.Master.MasterDataFiles.LoadMasterPackage();
        // Replaces the table in the package object itself; its other tables stay as loaded.
        master.LotControlTable = lotControl;
        return master;
    }

    private static void CheckScene(OptionResult result)
    {
        var scene = result.GetValueOrDefault<string?>();
        if (scene is null)
        {
            return;
        }

        // A blank name stops here, so it gets one message and not a catalog refusal as well.
        if (string.IsNullOrWhiteSpace(scene))
        {
            result.AddError("--scene needs a scene name.");
        }
        else if (SceneCatalog.Refusal(scene) is { } refusal)
        {
            result.AddError(refusal);
        }
    }

    // The pairs are checked on the option that asks for the other, not on the command: a command's
    // own checks would hide the problems of the options' values.
    private void CheckHeadless(OptionResult result)
    {
        // The option can have a result while its value is false; only a true value brings the
        // demands below.
        if (!result.GetValueOrDefault<bool>())
        {
            return;
        }

        // Asks whether the options were typed, not whether their values are good: with a --frames
        // value its parser rejects, only that error appears. Where --autoplay was not added it
        // counts as not given, so --frames is required.
        if (!Given(result, _frames) && !Given(result, _autoplay))
        {
            result.AddError("--headless needs --frames N (the number of frames to run), or --autoplay N.");
        }

        // Independent of the check above: "--headless --fullscreen" alone gives both messages.
        if (result.GetResult(_fullScreen)?.GetValueOrDefault<bool>() == true)
        {
            result.AddError("--fullscreen needs a window; it cannot be combined with --headless.");
        }
    }

    private void CheckScreenshotNeeds(OptionResult result)
    {
        // With --headless the screenshot is impossible whatever the frame count, so the missing
        // --frames is not mentioned here.
        if (result.GetResult(_headless)?.GetValueOrDefault<bool>() == true)
        {
            result.AddError("--screenshot saves the window; it cannot be combined with --headless.");
        }
        else if (!Given(result, _frames))
        {
            result.AddError("--screenshot needs --frames N (the frame to save).");
        }
    }

    private void CheckAutoplay(OptionResult result)
    {
        // Passes when --scene is absent or names the farm exactly.
        if (result.GetResult(_scene)?.GetValueOrDefault<string?>() is { } scene && scene != AutoplayScene)
        {
            result.AddError($"--autoplay plays on the farm; it cannot be combined with --scene {scene}.");
        }

        if (Given(result, _screenshot))
        {
            result.AddError("--autoplay cannot be combined with --screenshot.");
        }
    }

    /// <summary>
    /// True only for an option the user typed. A missing result, or an implicit one that merely
    /// carries a default, counts as not given.
    /// </summary>
    private static bool Given(SymbolResult result, Option option) => result.GetResult(option) is { Implicit: false };

    private static void CheckDataDirectory(OptionResult result)
    {
        // The pattern fails on null, which covers both an absent option and a path already
        // reported by PathOf, so no second error is added.
        if (PathOf(result, "--data-dir", "a folder") is not var (path, full))
        {
            return;
        }

        // A folder that does not exist yet is accepted; CreateDataDirectory makes it later.
        if (File.Exists(full))
        {
            result.AddError($"--data-dir '{path}' is a file, not a folder.");
        }
    }

    private static void CheckRemoteConfig(OptionResult result)
    {
        // A missing or unreadable file is not refused here: the remote config then reports a failed fetch.
        if (PathOf(result, "--remote-config", "a file") is var (path, full) && RegularFile.WhyNot(full) is { } why)
        {
            // The reason from RegularFile.WhyNot completes this sentence; null from it means no
            // objection.
            result.AddError($"--remote-config '{path}' {why}.");
        }
    }

    private static void CheckScreenshotFile(OptionResult result)
    {
        if (PathOf(result, "--screenshot", "a file") is not var (path, full))
        {
            return;
        }

        // The ending is tested first, ignoring case, so the folder message appears only for a
        // folder whose own name ends in ".png".
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            result.AddError($"--screenshot must name a .png file, got '{path}'.");
        }
        else if (Directory.Exists(full))
        {
            result.AddError($"--screenshot '{path}' is a folder, not a file.");
        }
    }

    /// <summary>The path given and its full form; null (with the error added) when it is blank or not a path.</summary>
    private static (string Path, string Full)? PathOf(OptionResult result, string option, string what)
    {
        var path = result.GetValueOrDefault<string?>();
        // Not an error: the option has no value to check, so null is returned with nothing added.
        if (path is null)
        {
            return null;
        }

        if (string.IsNullOrWhiteSpace(path))
        {
            result.AddError($"{option} needs {what}.");
            return null;
        }

        try
        {
            // Works on the text alone, so a file that does not exist still gets a full path.
            return (path, Path.GetFullPath(path));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            result.AddError($"{option} '{path}' is not a valid path: {e.Message}");
            return null;
        }
    }

    private static string? CreateDataDirectory(string? path)
    {
        if (path is null)
        {
            return null;
        }

        // Cannot fail for the form of the path, since PathOf resolved the same text during
        // parsing.
        var full = Path.GetFullPath(path);
        try
        {
            DataFile.CreateFolder(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Parsing is over by now, so the problem is thrown; CliApp.Run catches it and returns
            // the bad-input exit code.
            throw new CliInputException($"--data-dir '{path}' cannot be created: {e.Message}");
        }

        return full;
    }
}
