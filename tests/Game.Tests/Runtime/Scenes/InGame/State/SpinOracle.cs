using Runtime.Sandbox;
using Runtime.Scenes.InGame.Master;
using Runtime.Scenes.InGame.Slot;
using PallunRandom = Pallun.Randoms.Random;

namespace Game.Tests.Runtime.Scenes.InGame.State;

/// <summary>
/// The play screen's rules replayed on twin generators with the fixture's seeds: it draws in the
/// same order as the states (the opening board, then per spin the lot type, the spin and the
/// treasure rewards), so it knows every spin's outcome before the screen plays it.
/// </summary>
internal sealed class SpinOracle
{
    private readonly Snd_Slot _slot;
    private readonly CoinCalculator _calculator;

    public SpinOracle(MasterPackage master)
    {
        _slot = new Snd_Slot(7, 30, 8, master.LotControlTable, new PallunRandom(PlayScreenFixture.SlotSeed));
        _calculator = new CoinCalculator(master.PayTable, master.ChainBonusTable, master.TreasureRewardTable, new PallunRandom(PlayScreenFixture.CoinSeed));
        Opening = _slot.Spin(Snd_Slot.LotType.Miss, false);
    }

    public Snd_Slot.Result Opening { get; }

    public Outcome Next(bool isTutorial)
    {
        var lotType = _slot.LotLotType();
        if (isTutorial)
        {
            lotType = Snd_Slot.LotType.WinNormal2;
        }

        var result = _slot.Spin(lotType, isTutorial);
        var payout = _calculator.Calculate(result);
        var rewards = new List<uint>();
        uint energyWins = 0;
        foreach (var step in result.steps)
        {
            if (step.IsWinEnergy())
            {
                energyWins++;
            }
            else if (step.IsWinTreasure())
            {
                rewards.Add(_calculator.LotTreasureReward());
            }
        }

        return new Outcome(lotType, result, payout, rewards, energyWins);
    }

    internal sealed record Outcome(Snd_Slot.LotType LotType, Snd_Slot.Result Result, CoinCalculator.Payout Payout, List<uint> TreasureRewards, uint EnergyWins)
    {
        public uint Multiplied => Payout.totalAmount() == 0 ? 0 : Payout.multipliedTotalAmount();

        public uint Coins => Multiplied + (uint)TreasureRewards.Sum(r => (long)r);
    }
}
