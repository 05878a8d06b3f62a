/*
 * Tests the text of the spin command, which prints one line per step and a blank line after each
 * spin. Spins splits an output into spins and matches every line against StepLine, so a test that
 * uses it also checks the format. The tests then read the named groups for kind counts, wins and
 * drops, under fixed seeds and forced lot types.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using static HarvestCascade.Tests.Cli.CliRun;

namespace HarvestCascade.Tests.Cli;

public class SpinCommandTests
{
    private const string Kind = "(Tomato|Eggplant|Cabbage|Paprika|Onion|Carrot|Energy|Treasure)";

    /// <summary>
    /// Groups c0 to c7 hold the count of each kind in this fixed order. Wins is a dash when nothing
    /// cleared, otherwise a comma-separated list of kinds, and drop names at least one kind.
    /// </summary>
    private static readonly Regex StepLine = new(
        $@"^step (?<n>\d+): Tomato:(?<c0>\d+), Eggplant:(?<c1>\d+), Cabbage:(?<c2>\d+), Paprika:(?<c3>\d+), Onion:(?<c4>\d+), Carrot:(?<c5>\d+), Energy:(?<c6>\d+), Treasure:(?<c7>\d+), wins: (?<wins>-|{Kind}(,{Kind})*); drop: (?<drop>{Kind}(,{Kind})*)$");

    private static List<List<Match>> Spins(string output)
    {
        Assert.EndsWith("\n\n", output);
        // The trailing newlines go first, as the split would otherwise yield an empty last spin.
        return output.TrimEnd('\n').Split("\n\n")
            .Select(spin => spin.Split('\n').Select(line =>
            {
                var match = StepLine.Match(line);
                Assert.True(match.Success, $"not a step line: '{line}'");
                return match;
            }).ToList())
            .ToList();
    }

    [Fact]
    public void Each_spin_prints_numbered_steps_and_a_blank_line()
    {
        var (code, output, error) = Run("spin", "--seed", "4", "--count", "6");

        Assert.Equal(0, code);
        Assert.Equal(string.Empty, error);
        var spins = Spins(output);
        Assert.Equal(6, spins.Count);
        foreach (var steps in spins)
        {
            Assert.Equal(Enumerable.Range(1, steps.Count), steps.Select(s => int.Parse(s.Groups["n"].Value, CultureInfo.InvariantCulture)));
            // The first step fills an empty board, so it drops all 30 symbols.
            Assert.Equal(30, steps[0].Groups["drop"].Value.Split(',').Length);
            foreach (var step in steps)
            {
                int total = Enumerable.Range(0, 8).Sum(i => int.Parse(step.Groups[$"c{i}"].Value, CultureInfo.InvariantCulture));
                // The counts describe a full board at every step, whatever was cleared before it.
                Assert.Equal(30, total);
            }

            // A spin goes on only after a win, so each step but the last must have one. The last
            // is left out because it can be a miss or, as with WinEnergy, a win that ends the
            // spin.
            Assert.All(steps.SkipLast(1), s => Assert.NotEqual("-", s.Groups["wins"].Value));
        }
    }

    [Fact]
    public void Wins_name_the_cleared_kinds()
    {
        var steps = Spins(Run("spin", "--seed", "1", "--lot-type", "WinEnergy").Out).Single();
        var step = Assert.Single(steps);
        Assert.Equal("Energy", step.Groups["wins"].Value);

        var miss = Spins(Run("spin", "--seed", "1", "--lot-type", "Miss").Out).Single();
        Assert.Equal("-", Assert.Single(miss).Groups["wins"].Value);
    }

    [Fact]
    public void The_tutorial_first_step_wins_with_tomatoes()
    {
        var spins = Spins(Run("spin", "--seed", "8", "--lot-type", "WinNormal2", "--tutorial", "--count", "5").Out);
        // A step can clear several kinds at once, so Tomato only has to be among them.
        Assert.All(spins, steps => Assert.Contains("Tomato", steps[0].Groups["wins"].Value.Split(',')));
    }

    [Fact]
    public void A_seed_repeats_the_spins_and_the_count_continues_one_lottery()
    {
        string two = Run("spin", "--seed", "12", "--count", "2").Out;
        // Without --count one spin is played, and it must be the start of the two-spin output.
        string one = Run("spin", "--seed", "12").Out;
        Assert.StartsWith(one, two);
        Assert.NotEqual(one, two);
    }
}
