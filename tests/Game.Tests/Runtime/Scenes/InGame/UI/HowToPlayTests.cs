/*
 * Checks that the coin range printed in the how-to-play text matches what CoinCalculator really
 * draws from the same master tables.
 */
using Runtime.Scenes.InGame.Master;
using Runtime.Scenes.InGame.Slot;
using Runtime.Scenes.InGame.UI;

namespace Game.Tests.Runtime.Scenes.InGame.UI;

public class HowToPlayTests
{
    [Fact]
    public void The_chests_line_gives_the_built_in_treasure_range_as_the_draw_rounds_it()
    {
        var master = MasterDataFiles.LoadMasterPackage();
        var calculator = new CoinCalculator(master.PayTable, master.ChainBonusTable, master.TreasureRewardTable, new Pallun.Randoms.Random(3));
        // The seed makes the 20,000 draws repeatable; their minimum and maximum stand in for the
        // range, so the text is compared with drawn results, not table values.
        var drawn = Enumerable.Range(0, 20000).Select(_ => calculator.LotTreasureReward()).ToList();

        var text = HowToPlay.From(master.PayTable, master.ChainBonusTable, master.TreasureRewardTable, SpinRules.CreateSlot(master.LotControlTable), 5, 1800, 30, 5).Chests;

        Assert.Equal($"4 treasure chests: a Treasure Chance for {drawn.Min():N0} to {drawn.Max():N0} coins", text);
    }
}
