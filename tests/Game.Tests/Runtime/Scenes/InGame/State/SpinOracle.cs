using Runtime.Sandbox;
using Runtime.Scenes.InGame.Master;
using Runtime.Scenes.InGame.Slot;
using PallunRandom = Pallun.Randoms.Random;

namespace Game.Tests.Runtime.Scenes.InGame.State;

/// <summary>
/// The game's spin rules run on twin generators with the fixture's seeds, in the order the states
/// run them (the opening board, then per spin the decision and each step's outcome), so it knows
/// every spin's outcome before the screen plays it.
/// </summary>
internal sealed class SpinOracle
{
    private readonly Snd_Slot _slot;
    private readonly CoinCalculator _calculator;

    public SpinOracle(MasterPackage master, ulong slotSeed = PlayScreenFixture.SlotSeed)
    {
        _slot = SpinRules.CreateSlot(master.LotControlTable, new PallunRandom(slotSeed));
        _calculator = new CoinCalculator(master.PayTable, master.ChainBonusTable, master.TreasureRewardTable, new PallunRandom(PlayScreenFixture.CoinSeed));
        Opening = SpinRules.DecideOpeningBoard(_slot);
    }

    public Snd_Slot.Result Opening { get; }

    public Outcome Next(bool isTutorial)
    {
        var spin = SpinRules.Decide(_slot, _calculator, isTutorial);
        var rewards = new List<uint>();
        uint energy = 0;
        for (int i = 0; i < spin.Result.steps.Count; i++)
        {
            var outcome = SpinRules.Resolve(spin, i, _calculator);
            energy += outcome.EnergyRecover;
            if (outcome.Kind == SpinRules.StepKind.Treasure)
            {
                rewards.Add(outcome.TreasureReward);
            }
        }

        return new Outcome(spin.LotType, spin.Result, spin.Payout, rewards, energy);
    }

    internal sealed record Outcome(Snd_Slot.LotType LotType, Snd_Slot.Result Result, CoinCalculator.Payout Payout, List<uint> TreasureRewards, uint EnergyRefill)
    {
        public uint Multiplied => SpinRules.CreditedPayout(Payout);

        public uint Coins => Multiplied + (uint)TreasureRewards.Sum(r => (long)r);
    }
}
