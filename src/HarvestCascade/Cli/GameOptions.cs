/*
 * Declares the launch options of a command and turns their parsed values into a GameLaunch. The
 * constructor adds the options to the command; Read must get a ParseResult from that same command,
 * because the option objects are also the keys to the values. Read checks the combinations first
 * and the folder and config paths last, and the first check that fails throws CliInputException,
 * so later problems stay unreported until that one is solved. Paths leave here in full form, and
 * the data folder is created on the way.
 */
using System.CommandLine;

namespace HarvestCascade.Cli;

/// <summary>
/// The options that start the game (the root command and <c>sandbox</c> each get their own set),
/// read and checked into a <see cref="GameLaunch"/>.
/// </summary>
public sealed class GameOptions
{
    private readonly Option<string> _scene = new("--scene") { Description = "Start in this scene. Default: the game's first scene." };
    private readonly Option<string> _dataDir = new("--data-dir") { Description = "Folder for the save file, preferences, log and local service files. Default: the user's data folder." };
    private readonly Option<string> _remoteConfig = new("--remote-config") { Description = "JSON file with the remote config values. Default: remote-config.json in the data folder." };
    private readonly Option<bool> _fullScreen = new("--fullscreen") { Description = "Open the window in full screen (F11 toggles it)." };
    private readonly Option<bool> _headless = new("--headless") { Description = "Run without a window; needs --frames." };
    /// <summary>
    /// Taken as text, like --autoplay, so the number is checked in Read rather than by the parser.
    /// </summary>
    private readonly Option<string> _frames = new("--frames") { Description = "Run this many frames, then exit." };
    private readonly Option<string> _screenshot = new("--screenshot") { Description = "Save the last frame as this PNG file; needs --frames." };
    private readonly Option<string> _autoplay = new("--autoplay") { Description = "Play N spins by itself on the farm (energy is refilled when it runs out), print memory figures after the first and the last, then exit." };

    /// <summary>The scene <c>--autoplay</c> plays in.</summary>
    public const string AutoplayScene = Runtime.Scenes.InGame.InGameSceneBuilder.SceneName;

    public GameOptions(Command command, bool withScene = true)
    {
        // Without a scene choice the command also gets no --autoplay, since autoplay forces the
        // scene.
        if (withScene)
        {
            command.Add(_scene);
        }

        command.Add(_dataDir);
        command.Add(_remoteConfig);
        command.Add(_fullScreen);
        command.Add(_headless);
        command.Add(_frames);
        command.Add(_screenshot);
        if (withScene)
        {
            command.Add(_autoplay);
        }
    }

    public GameLaunch Read(ParseResult result)
    {
        var scene = result.GetValue(_scene);
        // Null means the option was not given and is fine; an empty or blank name was typed and is
        // refused.
        if (scene is not null && string.IsNullOrWhiteSpace(scene))
        {
            throw new CliInputException("--scene needs a scene name.");
        }

        var headless = result.GetValue(_headless);
        var fullScreen = result.GetValue(_fullScreen);
        var framesText = result.GetValue(_frames);
        // Null stands for "no limit given" and skips the count check; the combination checks below
        // rely on that difference.
        int? frames = framesText is null ? null : CliValues.PositiveCount(framesText, "--frames");
        var screenshot = result.GetValue(_screenshot);
        var autoplayText = result.GetValue(_autoplay);
        int? autoplay = autoplayText is null ? null : CliValues.PositiveCount(autoplayText, "--autoplay");
        // A run without a window needs something that ends it: a frame count or a number of spins.
        // Either one is enough.
        if (headless && frames is null && autoplay is null)
        {
            throw new CliInputException("--headless needs --frames N (the number of frames to run), or --autoplay N.");
        }

        if (headless && fullScreen)
        {
            throw new CliInputException("--fullscreen needs a window; it cannot be combined with --headless.");
        }

        // The two pairings are checked before the path, so "--screenshot a.jpg" without --frames
        // reports the missing frames, not the file type.
        if (screenshot is not null)
        {
            if (headless)
            {
                throw new CliInputException("--screenshot saves the window; it cannot be combined with --headless.");
            }

            if (frames is null)
            {
                throw new CliInputException("--screenshot needs --frames N (the frame to save).");
            }

            // From here on the variable holds the full path, no longer the text as typed.
            screenshot = CheckScreenshotFile(screenshot);
        }

        if (autoplay is not null)
        {
            // Naming the farm scene explicitly is allowed. The comparison is exact, so a different
            // letter case counts as another scene.
            if (scene is not null && scene != AutoplayScene)
            {
                throw new CliInputException($"--autoplay plays on the farm; it cannot be combined with --scene {scene}.");
            }

            // Reached only by a screenshot that passed its own checks: "--autoplay 5 --screenshot
            // a.png" fails earlier for want of --frames.
            if (screenshot is not null)
            {
                throw new CliInputException("--autoplay cannot be combined with --screenshot.");
            }

            // Lets --autoplay work without --scene: a null scene becomes the farm.
            scene = AutoplayScene;
        }

        // The initialisers run in the order written, after the combination checks, so a refused
        // combination creates no data folder.
        return new GameLaunch
        {
            Scene = scene,
            DataDirectory = CheckDataDirectory(result.GetValue(_dataDir)),
            RemoteConfigFile = CheckRemoteConfig(result.GetValue(_remoteConfig)),
            FullScreen = fullScreen,
            Headless = headless,
            Frames = frames,
            ScreenshotFile = screenshot,
            AutoplaySpins = autoplay,
        };
    }

    /// <summary>
    /// Returns null when the option is absent, else the full path of a folder that exists on
    /// return.
    /// </summary>
    private static string? CheckDataDirectory(string? path)
    {
        if (path is null)
        {
            return null;
        }

        if (string.IsNullOrWhiteSpace(path))
        {
            throw new CliInputException("--data-dir needs a folder.");
        }

        var full = FullPath(path, "--data-dir");
        // Caught before the create call so the message can say plainly that the path is a file.
        if (File.Exists(full))
        {
            throw new CliInputException($"--data-dir '{path}' is a file, not a folder.");
        }

        try
        {
            // Does nothing when the folder already exists, so repeated starts with the same folder
            // work.
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CliInputException($"--data-dir '{path}' cannot be created: {e.Message}");
        }

        return full;
    }

    private static string? CheckRemoteConfig(string? path)
    {
        if (path is null)
        {
            return null;
        }

        if (string.IsNullOrWhiteSpace(path))
        {
            throw new CliInputException("--remote-config needs a file.");
        }

        // A missing or unreadable file is not refused here: the remote config then reports a failed fetch.
        var full = FullPath(path, "--remote-config");
        if (Directory.Exists(full))
        {
            throw new CliInputException($"--remote-config '{path}' is a folder, not a file.");
        }

        return full;
    }

    private static string CheckScreenshotFile(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            throw new CliInputException("--screenshot needs a file.");
        }

        // Letter case is ignored: "shot.PNG" passes, "shot.jpg" does not.
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new CliInputException($"--screenshot must name a .png file, got '{path}'.");
        }

        var full = FullPath(path, "--screenshot");
        if (Directory.Exists(full))
        {
            throw new CliInputException($"--screenshot '{path}' is a folder, not a file.");
        }

        return full;
    }

    /// <summary>
    /// Resolves a relative path against the current directory at this moment, without needing the
    /// target to exist. Errors quote the path as typed and name the option it came from.
    /// </summary>
    private static string FullPath(string path, string option)
    {
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new CliInputException($"{option} '{path}' is not a valid path: {e.Message}");
        }
    }
}
