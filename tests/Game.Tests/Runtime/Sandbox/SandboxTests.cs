/*
 * Drives the sandbox scene on a headless host and checks what its buttons, board and report text
 * show. Open loads the scene, swaps in a seeded generator and runs one step; each scene test then
 * calls the sandbox directly and steps the host so that the effects take place. The test that
 * calls Open owns the returned host and disposes it. The report tests rely on BuildReport writing
 * one line per chain length.
 */
using System.Globalization;
using Corvel.Core;
using Engine;
using Engine.UI;
using Runtime.Sandbox;

namespace Game.Tests.Runtime.Sandbox;

/// <summary>The developer scene: its report text and a shown spin on the plain board.</summary>
public sealed class SandboxTests
{
    [Fact]
    public void Report_pads_chain_rate_and_count_and_lists_chains_in_ascending_order()
    {
        // Keys are chain lengths and values are spin counts, so 620 of 1000 gives 62.00%. Length 2
        // has no entry and gets no line.
        var counts = new SortedDictionary<int, uint> { [3] = 5, [0] = 620, [1] = 375 };

        var report = global::Runtime.Sandbox.Sandbox.BuildReport(counts, 1000);

        Assert.Equal(
            "win: 0, rate:62.00%, num: 620\n" +
            "win: 1, rate:37.50%, num: 375\n" +
            "win: 3, rate: 0.50%, num:   5\n",
            report);
    }

    private static (HeadlessHost Host, global::Runtime.Sandbox.Sandbox Sandbox) Open(ulong seed)
    {
        CvAsync.Initialize();
        // RunOnce skips hooks that have already run, so repeated calls to Open do not run them
        // again.
        StartupHooks.RunOnce(global::App.GameStartupHooks.All);
        var host = new HeadlessHost();
        host.LoadFirstScene(SandboxScene.Name);
        var sandbox = SceneManager.GetActiveScene().GetRootGameObjects()
            .Select(g => g.GetComponent<global::Runtime.Sandbox.Sandbox>()).First(s => s is not null)!;
        // Set before the first step, so anything that step starts already draws from the seeded
        // generator.
        sandbox.random = new Pallun.Randoms.Random(seed);
        host.Step();
        return (host, sandbox);
    }

    [Fact]
    public async Task A_shown_winning_spin_fills_blinks_clears_and_refills_the_gaps()
    {
        var (host, sandbox) = Open(42);
        using var _ = host;
        var result = sandbox.Slot!.Spin(Snd_Slot.LotType.WinNormal1, false);
        Assert.True(result.steps.Count >= 2);
        var board = sandbox.board!;
        host.UseMainThreadContext();
        // The task is kept and not awaited yet: the show advances as the host steps, so awaiting
        // here would wait for frames that nobody runs. The await after StepUntil only passes on a
        // failure.
        var show = board.ShowResult(result);

        // First step on the board, winners not yet cleared.
        host.Step(Snd_Board.StepWaitFrames);
        Assert.Equal(30, board.Reels.Sum(r => r.symbols.Count));
        host.StepUntil(() => show.IsCompleted, 6000);
        await show;

        Assert.All(board.Reels, r => Assert.Equal(6, r.symbols.Count));
        // WinNormal1 with two or more steps ends on a losing step, because a special win would
        // have ended it at the first. Nothing is cleared after that, so the board must match the
        // last step's counts.
        var last = result.steps[^1];
        foreach (var kind in Enum.GetValues<SymbolType>().Where(k => k != SymbolType.Invalid))
        {
            Assert.Equal((int)last.symbolCounter[kind], board.Reels.Sum(r => r.symbols.Count(s => s.Type == kind)));
        }

        foreach (var reel in board.Reels)
        {
            for (var k = 0; k < reel.symbols.Count; k++)
            {
                // A symbol rests at a local Y equal to its index in the reel, so a gap left open
                // would show as a wrong height.
                Assert.Equal(k, reel.symbols[k].Transform.LocalPosition.Y, 3);
            }
        }
    }

    [Fact]
    public void Spin_button_shows_the_board_and_hides_the_report()
    {
        var (host, sandbox) = Open(3);
        using var _ = host;
        // Simulating first hides the board, so the spin has to bring it back.
        sandbox.OnSimulateButton();
        host.Step(2);
        sandbox.OnSpinButton();
        host.Step(2);

        Assert.True(sandbox.board!.GameObject.ActiveSelf);
        Assert.False(sandbox.simulateText!.GameObject.ActiveSelf);
        Assert.True(sandbox.board.Reels.Sum(r => r.symbols.Count) > 0);
    }

    [Fact]
    public void Simulate_shows_Simulating_for_a_frame_then_a_report_counting_every_spin()
    {
        var (host, sandbox) = Open(7);
        using var _ = host;
        sandbox.simulateNum = 200;
        sandbox.OnSimulateButton();

        Assert.Equal(global::Runtime.Sandbox.Sandbox.SimulatingText, sandbox.simulateText!.Text);
        Assert.False(sandbox.board!.GameObject.ActiveSelf);
        host.Step(3);

        var lines = sandbox.simulateText.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.NotEmpty(lines);
        // The count follows the last of the line's three colons and is trimmed of its padding.
        // Together the counts must give back all 200 spins.
        Assert.Equal(200, lines.Sum(l => int.Parse(l[(l.LastIndexOf(':') + 1)..].Trim(), CultureInfo.InvariantCulture)));
    }

    [Theory]
    [InlineData(5, 5, 0, 30f)] // short: one column at the report's size
    [InlineData(22, 22, 0, 30f)]
    [InlineData(33, 17, 16, 22f)] // long: two columns, every line kept
    [InlineData(80, 40, 40, 16f)] // very long: two columns, smaller still so nothing runs off
    public void Report_columns_show_every_line_of_any_length(int lineCount, int leftLines, int rightLines, float fontSize)
    {
        var (host, sandbox) = Open(1);
        using var _ = host;
        var columns = sandbox.simulateText!.GameObject.GetComponent<Snd_ReportColumns>()!;
        var counts = new SortedDictionary<int, uint>();
        for (var i = 0; i < lineCount; i++)
        {
            counts[i] = 1;
        }

        sandbox.simulateText.Text = global::Runtime.Sandbox.Sandbox.BuildReport(counts, (uint)lineCount);
        columns.Refresh();

        static string[] Lines(Text t) => t.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(leftLines, Lines(columns.left).Length);
        Assert.Equal(rightLines, Lines(columns.right).Length);
        // Left then right must read like the source text; an odd line goes left, as 33 gives 17
        // and 16.
        Assert.Equal(Lines(sandbox.simulateText), Lines(columns.left).Concat(Lines(columns.right)));
        Assert.Equal(fontSize, columns.left.FontSize);
        Assert.False(sandbox.simulateText.Enabled);
    }
}
