/*
 * Checks the simulation of whole play sessions, in which a player spins until the energy runs out.
 * The first tests call the simulation with small hand-made lot tables whose session length can be
 * worked out on paper, covering energy recovery, refills won by spinning and the cap on endless
 * sessions. The last test runs the command, reads the figures back from its text, and checks them
 * against one another and against the JSON of the same seed.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using HarvestCascade.Cli;
using Runtime.Scenes.InGame.Master;
using static HarvestCascade.Tests.Cli.CliRun;

namespace HarvestCascade.Tests.Cli;

public class SessionSimulationTests
{
    /// <summary>
    /// The pay, chain and treasure tables stay the game's own in these tests; just the lot control
    /// table is swapped.
    /// </summary>
    private static readonly MasterPackage Game = MasterDataFiles.LoadMasterPackage();

    /// <summary>
    /// Callers list WinEnergy and WinTreasure even at weight 0, which keeps the entry in the table
    /// while ruling out its being drawn.
    /// </summary>
    private static LotControlTable Table(params (Runtime.Sandbox.Snd_Slot.LotType LotType, uint Weight)[] entries) =>
        LotControlTable.Create(entries.Select(e => new LotControlTable.Entry(e.LotType, e.Weight)).ToList());

    /// <summary>
    /// Energy comes in whole half hours and stops at a full tank: 0.4 h gives 0, 2 h gives 4 x 5 =
    /// 20, and 8 h would give 80 but is held at 30.
    /// </summary>
    [Theory]
    [InlineData(0, 0u)]
    [InlineData(0.4, 0u)]
    [InlineData(0.5, 5u)]
    [InlineData(2, 20u)]
    [InlineData(8, 30u)]
    public void A_player_who_ran_dry_finds_5_energy_per_half_hour_up_to_30(double hours, uint energy) =>
        Assert.Equal(energy, SessionSimulation.EnergyAfter(hours));

    [Fact]
    public void Without_tank_wins_a_full_tank_is_30_spins_and_recovery_during_long_play_adds_more()
    {
        var misses = Table((Runtime.Sandbox.Snd_Slot.LotType.Miss, 60), (Runtime.Sandbox.Snd_Slot.LotType.WinEnergy, 0), (Runtime.Sandbox.Snd_Slot.LotType.WinTreasure, 0));

        // Thirty spins of one second end long before the first half hour, so no energy comes back
        // and the tank gives exactly 30 spins.
        var quick = SessionSimulation.Play(Game, misses, 1, 3, 30, secondsPerSpin: 1);
        Assert.All(quick, s => Assert.Equal((30L, 0UL, 0UL), (s.Spins, s.Coins, s.LargestWin)));

        // At 70 s a spin, the 27th spin (at 1,820 s) finds 4 + 5 energy: 26 + 1 + 8 spins in all.
        var slow = SessionSimulation.Play(Game, misses, 1, 1, 30, secondsPerSpin: 70);
        // The 35 spins end at 2,450 s, before a second recovery at 3,600 s could add more.
        Assert.Equal(35, slow[0].Spins);
    }

    [Fact]
    public void Tank_wins_lengthen_a_session_and_a_table_that_refills_faster_than_it_spends_is_stopped()
    {
        var tanks = Table((Runtime.Sandbox.Snd_Slot.LotType.WinEnergy, 1), (Runtime.Sandbox.Snd_Slot.LotType.Miss, 19), (Runtime.Sandbox.Snd_Slot.LotType.WinTreasure, 0));
        var sessions = SessionSimulation.Play(Game, tanks, 2, 4000, 30, secondsPerSpin: 1);

        // One spin in 20 refills 5: a spin costs 0.75 energy on average, so a full tank lasts about 30 / 0.75 = 40 spins.
        Assert.All(sessions, s => Assert.True(s.Spins >= 30));
        // The average is taken over 4,000 sessions, and the band of 2 spins either side of 40
        // leaves room for chance.
        Assert.InRange(sessions.Average(s => s.Spins), 38, 42);

        // Half of the spins refill 5, so a spin gains 2.5 energy on average and costs 1. The tank
        // tends to grow, and only the MostSpins limit ends such a session, which is then marked
        // Endless.
        var endless = Table((Runtime.Sandbox.Snd_Slot.LotType.WinEnergy, 1), (Runtime.Sandbox.Snd_Slot.LotType.Miss, 1), (Runtime.Sandbox.Snd_Slot.LotType.WinTreasure, 0));
        var stopped = Assert.Single(SessionSimulation.Play(Game, endless, 3, 1, 30, secondsPerSpin: 1));
        Assert.True(stopped.Endless);
        Assert.Equal(SessionSimulation.MostSpins, stopped.Spins);
    }

    [Fact]
    public void The_sessions_report_states_each_figure_and_repeats_with_its_seed()
    {
        var (code, output, error) = Run("simulate", "--game", "--sessions", "3000", "--seed", "4");
        var again = Run("simulate", "--game", "--sessions", "3000", "--seed", "4");

        Assert.True(code == 0, error);
        Assert.Equal(output, again.Out);
        // If a label is missing from the text, the captured group is empty and the parse throws,
        // so a renamed line fails here.
        double spins = double.Parse(Regex.Match(output, @"^spins per full tank: ([\d.]+)", RegexOptions.Multiline).Groups[1].Value, CultureInfo.InvariantCulture);
        double coins = double.Parse(Regex.Match(output, @"^coins per session: (\d+)", RegexOptions.Multiline).Groups[1].Value, CultureInfo.InvariantCulture);
        double minutes = double.Parse(Regex.Match(output, @"^minutes of play per session: ([\d.]+)", RegexOptions.Multiline).Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.InRange(spins, 30, 40);
        // Minutes follow from spins times the default seconds per spin; the last argument compares
        // them to one decimal, as both come from rounded text.
        Assert.Equal(spins * SimulateCommand.DefaultSecondsPerSpin / 60, minutes, 1);
        // After 24 h the tank is full again, so a visit earns what a session earns, and with one
        // visit a day the two figures of the line are equal.
        var daily = Regex.Match(output, @"^returning every 24 h \(30 energy a visit\): (\d+) coins a visit, (\d+) a day", RegexOptions.Multiline);
        Assert.Equal(coins, double.Parse(daily.Groups[1].Value, CultureInfo.InvariantCulture));
        Assert.Equal(daily.Groups[1].Value, daily.Groups[2].Value);
        // The lines are picked by position, so adding or moving a line of the report means
        // changing these indexes.
        Assert.Matches(@"^returning every 2 h \(20 energy a visit\): ", output.Split('\n')[5]);
        Assert.Matches(@"^largest win of a session: median \d+, p90 \d+, p99 \d+, most \d+$", output.Split('\n')[8]);

        // The JSON carries unrounded figures, which are rounded here to the text's precision:
        // whole coins and two decimals of spins.
        using var json = System.Text.Json.JsonDocument.Parse(Run("simulate", "--game", "--sessions", "3000", "--seed", "4", "--json").Out);
        var figures = json.RootElement.GetProperty("figures");
        Assert.Equal(coins, Math.Round(figures.GetProperty("coinsPerSession").GetDouble()));
        Assert.Equal(spins, Math.Round(figures.GetProperty("spinsPerFullTank").GetDouble(), 2));
        Assert.Equal(4UL, json.RootElement.GetProperty("settings").GetProperty("seed").GetUInt64());
    }
}
