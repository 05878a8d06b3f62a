/*
 * Checks what the command line tells its user: help texts, hints for mistyped words, and shell
 * completions. Most tests split a line at its spaces and run it through CliRun, then compare the
 * exit code and the captured output. Completions are asked of the parser directly, without running
 * a command. Where several things are wrong at once, the tests fix the order of the messages as
 * well as their text.
 */
using HarvestCascade.Cli;
using static HarvestCascade.Tests.Cli.CliRun;

namespace HarvestCascade.Tests.Cli;

public class CliAppTests
{
    [Theory]
    [InlineData("--help", "simulate")]
    [InlineData("--help", "spin")]
    [InlineData("simulate --help", "--lot-control")]
    [InlineData("simulate --help", "--threads")]
    [InlineData("spin --help", "--tutorial")]
    [InlineData("spin --help", "--lot-type")]
    public void Help_documents_the_commands_and_options(string args, string expected)
    {
        var (code, output, _) = Run(args.Split(' '));
        Assert.Equal(0, code);
        Assert.Contains(expected, output);
    }

    [Fact]
    public void Help_lists_the_scenes_the_game_can_start_in()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        var lines = output.Split('\n');
        // The scene names are expected on the single line after this heading, separated by a comma
        // and a space. IndexOf gives -1 when the heading is absent, and the check below then shows
        // the whole help text.
        int heading = Array.IndexOf(lines, "Scenes (for --scene):");
        Assert.True(heading >= 0, output);
        var scenes = lines[heading + 1].Trim().Split(", ");
        Assert.Contains("Boot", scenes);
        Assert.Contains("InGame", scenes);
        Assert.Contains("Gallery", scenes);
        Assert.DoesNotContain("Scenes (for --scene):", Run("spin", "--help").Out);
    }

    /// <summary>
    /// Each row lists the full stderr, line by line. The pointer to help ends the last line only,
    /// and names the command when one was recognised: 'simulat' is no command, so it points at the
    /// general '--help'. A word close to no known one, such as '--frobnicate', gets no suggestion.
    /// </summary>
    public static TheoryData<string, string[]> BadCommandLines => new()
    {
        {
            "simulate --spins 0 --threads 999 --sede 4",
            [
                "Unrecognized command or argument '--sede'. Did you mean '--seed'?",
                "--spins must be at least 1, got 0.",
                "--threads must be at most 256, got 999. See 'simulate --help'.",
            ]
        },
        { "spin --cuont 3", ["Unrecognized command or argument '--cuont'. Did you mean '--count'? See 'spin --help'."] },
        { "simulat --spins 4", ["Unrecognized command or argument 'simulat'. Did you mean 'simulate'? See '--help'."] },
        { "spin --frobnicate", ["Unrecognized command or argument '--frobnicate'. See 'spin --help'."] },
        {
            "sandbox --scene Gallery --framse 3",
            ["Unrecognized command or argument '--scene'.", "Unrecognized command or argument '--framse'. Did you mean '--frames'? See 'sandbox --help'."]
        },
        {
            "--headless --fullscreen --frames x",
            [
                "--fullscreen needs a window; it cannot be combined with --headless.",
                "--frames must be a whole number, got 'x'. See '--help'.",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void Every_problem_is_one_line_and_the_last_points_at_help(string args, string[] lines)
    {
        var (code, output, error) = Run(args.Split(' '));
        Assert.Equal(2, code);
        Assert.Equal(string.Empty, output);
        // Comparing whole arrays fixes the number and order of the lines, so an additional message
        // fails too.
        Assert.Equal(lines, error.TrimEnd('\n').Split('\n'));
    }

    [Fact]
    public void A_lot_type_typo_is_answered_with_the_name_meant()
    {
        var (code, _, error) = Run("spin", "--lot-type", "WinEnrgy");
        Assert.Equal(2, code);
        Assert.EndsWith("(or their values 0-13). Did you mean 'WinEnergy'? See 'spin --help'.\n", error);
    }

    [Fact]
    public void An_unknown_scene_is_refused_before_a_window_is_asked_for()
    {
        // No --headless: were the scene checked after the start, a window (or the lack of a display) would come first.
        var data = Directory.CreateTempSubdirectory("hc-scene-").FullName;
        try
        {
            // The name differs from InGame only in case, so this also shows that scene names are
            // matched by case.
            var (code, output, error) = Run("--scene", "Ingame", "--data-dir", data);
            Assert.Equal(2, code);
            Assert.Equal(string.Empty, output);
            var line = Assert.Single(error.TrimEnd('\n').Split('\n'));
            Assert.StartsWith("Scene 'Ingame' is not registered; known scenes: ", line);
            Assert.EndsWith(" Did you mean 'InGame'? See '--help'.", line);
            // An empty folder shows that the refusal comes before a log or preferences file is
            // written.
            Assert.Empty(Directory.GetFiles(data));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// The cursor stands at the end of the line. "--scene " ends in a space, so no prefix narrows
    /// the list and Gallery must be offered; "--scene In" must still offer InGame.
    /// </summary>
    [Theory]
    [InlineData("spin --lot-type Win", "WinEnergy")]
    [InlineData("simulate --spins 5 --lot-type M", "Miss")]
    [InlineData("--scene In", "InGame")]
    [InlineData("--scene ", "Gallery")]
    public void Completions_offer_lot_types_and_scenes(string line, string expected)
    {
        var root = CliApp.CreateRootCommand(new CliConsole(TextWriter.Null, TextWriter.Null, errorIsTerminal: false));
        var completions = root.Parse(line).GetCompletions(line.Length).Select(c => c.Label);
        Assert.Contains(expected, completions);
    }
}
