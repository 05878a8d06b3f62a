using System.Globalization;
using System.Text;
using Corvel.Core;
using Engine;
using Engine.Tasks;
using Engine.UI;
using Runtime.Scenes.InGame.Master;

namespace Runtime.Sandbox;

/// <summary>
/// The developer scene: one button spins once and shows the steps on the plain board, the other runs
/// many spins unseen and reports how long their chains were. Both draw the lot type Random, so the
/// report shows the chain lengths the symbol weights give by themselves.
/// </summary>
public sealed class Sandbox : Behaviour
{
    public const string SimulatingText = "Simulating...";
    public const string ReportLineFormat = "win:{0,2}, rate:{1,5}%, num:{2,4}\n";

    internal uint symbolKindNum = 7;
    internal uint symbolMatchedNum = 8;
    internal Snd_Board? board;
    internal Button? spinButton;
    internal Button? simulateButton;
    internal Text? simulateText;
    internal uint simulateNum = 10000;

    /// <summary>The lot-control table of the lottery; none takes the game's master table.</summary>
    internal LotControlTable? lotControlTable;

    internal Pallun.Randoms.IRandom? random;

    private Snd_Slot? _slot;

    internal Snd_Slot? Slot => _slot;

    /// <summary>The report text for chain-length counts of <paramref name="total"/> spins, shortest chain first.</summary>
    public static string BuildReport(SortedDictionary<int, uint> counts, uint total)
    {
        var text = new StringBuilder();
        foreach (var (chain, count) in counts)
        {
            var rate = (float)count / total * 100f;
            text.AppendFormat(CultureInfo.InvariantCulture, ReportLineFormat, chain, rate.ToString("F2", CultureInfo.InvariantCulture), count);
        }

        return text.ToString();
    }

    protected override void Start()
    {
        var theBoard = RequireBoard();

        // The all-Random table has no energy or treasure groups, which the lottery needs; the game's own table does.
        var table = lotControlTable ?? MasterDataFiles.Load<LotControlTable>(MasterDataFiles.LotControlTablePath);
        _slot = new Snd_Slot(symbolKindNum, theBoard.SymbolNum, symbolMatchedNum, table, random);
        spinButton?.OnClick.AddListener(OnSpinButton);
        simulateButton?.OnClick.AddListener(OnSimulateButton);
    }

    protected override void OnDestroy()
    {
        spinButton?.OnClick.RemoveListener(OnSpinButton);
        simulateButton?.OnClick.RemoveListener(OnSimulateButton);
    }

    internal void OnSpinButton()
    {
        var theBoard = RequireBoard();
        theBoard.GameObject.SetActive(true);
        simulateText?.GameObject.SetActive(false);
        var slot = RequireSlot();
        slot.SetNum(symbolKindNum, symbolMatchedNum);
        var result = slot.Spin(Snd_Slot.LotType.Random, false);
        CvAsync.StartAsync(() => theBoard.ShowResult(result));
    }

    internal void OnSimulateButton()
    {
        RequireBoard().GameObject.SetActive(false);
        if (simulateText is not null)
        {
            simulateText.GameObject.SetActive(true);
            simulateText.Text = SimulatingText;
        }

        CvAsync.StartAsync(Simulate);
    }

    private async Task Simulate()
    {
        // One frame first, so that the "Simulating..." text is drawn before the work blocks.
        await FrameTask.NextFrame(cancellationToken: DestroyCancellationToken);
        var slot = RequireSlot();
        slot.SetNum(symbolKindNum, symbolMatchedNum);
        var counts = new SortedDictionary<int, uint>();
        for (var i = 0; i < simulateNum; i++)
        {
            var n = slot.SpinInPlace(Snd_Slot.LotType.Random, false).steps.Count - 1;
            counts[n] = counts.GetValueOrDefault(n) + 1;
        }

        var report = BuildReport(counts, simulateNum);
        if (simulateText is not null)
        {
            simulateText.Text = report;
        }
    }

    private Snd_Board RequireBoard() => board ?? throw new InvalidOperationException($"The sandbox '{GameObject.Name}' has no board.");

    private Snd_Slot RequireSlot() => _slot ?? throw new InvalidOperationException("The sandbox has not started yet.");
}
