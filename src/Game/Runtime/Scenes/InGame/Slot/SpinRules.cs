using Pallun.Randoms;
using Runtime.Sandbox;
using Runtime.Scenes.InGame.Master;

namespace Runtime.Scenes.InGame.Slot;

/// <summary>
/// What one spin means for the game, kept in one place: the lottery the play screen builds, how a
/// spin is decided (a drawn lot type, or the tutorial's), what each step brings (a step payout, an
/// energy refill, a drawn treasure reward) and how large a payout counts. The result state plays
/// these rules out on screen; the simulation and the previews run the same rules without one.
/// </summary>
public static class SpinRules
{
    /// <summary>The kind count the lottery is built with; it keeps it, but its draws do not use it.</summary>
    public const uint SymbolKindNum = 7;

    /// <summary>Cells on the board: 5 reels of 6.</summary>
    public const uint ReelSize = 30;

    /// <summary>Vegetables of one kind needed for a match.</summary>
    public const uint WinSymbolNum = 8;

    /// <summary>Energy a step won with tanks refills.</summary>
    public const uint EnergyRecover = 5;

    /// <summary>Every tutorial spin is forced to this lot type (its first step won with tomatoes).</summary>
    public const Snd_Slot.LotType TutorialLotType = Snd_Slot.LotType.WinNormal2;

    /// <summary>Amounts from here on are the medium tier.</summary>
    public const uint MediumPayoutFrom = 50000;

    /// <summary>Amounts from here on are the large tier: the tractor crosses the field, the score holds, the farmer cheers.</summary>
    public const uint LargePayoutFrom = 300000;

    /// <summary>How large a payout or treasure reward counts for the screen and the figures.</summary>
    public enum PayoutTier
    {
        None = 0,
        Small = 1,
        Medium = 2,
        Large = 3,
    }

    /// <summary>What a step brings when the play-out reaches it.</summary>
    public enum StepKind
    {
        /// <summary>Nothing cleared: the spin's ending step.</summary>
        Miss = 0,

        /// <summary>Vegetables cleared: the step's payout entry shows.</summary>
        Vegetable = 1,

        /// <summary>Tanks cleared: the energy refills.</summary>
        Energy = 2,

        /// <summary>Chests cleared: a reward is drawn and credited.</summary>
        Treasure = 3,
    }

    /// <summary>The play screen's lottery on the given lot-control table and generator (a fresh secure seed when null).</summary>
    public static Snd_Slot CreateSlot(LotControlTable lotControlTable, IRandom? random = null) =>
        new(SymbolKindNum, ReelSize, WinSymbolNum, lotControlTable, random);

    /// <summary>The board the play screen opens with: one step in which nothing matches; it costs and pays nothing.</summary>
    public static Snd_Slot.Result DecideOpeningBoard(Snd_Slot slot) => slot.Spin(Snd_Slot.LotType.Miss, false);

    /// <summary>
    /// Decides one spin before anything is shown: the lot type drawn from the lot-control table (or
    /// the tutorial's), the whole spin, and its payouts. Treasure rewards are not drawn here; they
    /// are drawn when the play-out reaches their step (<see cref="Resolve"/>).
    /// </summary>
    public static Decision Decide(Snd_Slot slot, CoinCalculator calculator, bool isTutorial) =>
        Decide(slot, calculator, isTutorial, inPlace: false);

    /// <summary>
    /// <see cref="Decide"/> with the same draws and the same decision, into lists that the lottery
    /// and the calculator keep and overwrite on the next such call: for loops that read each spin
    /// once and drop it (the simulation), which then allocate nothing. The steps carry no drops
    /// (see <see cref="Snd_Slot.SpinInPlace"/>).
    /// </summary>
    public static Decision DecideInPlace(Snd_Slot slot, CoinCalculator calculator, bool isTutorial) =>
        Decide(slot, calculator, isTutorial, inPlace: true);

    private static Decision Decide(Snd_Slot slot, CoinCalculator calculator, bool isTutorial, bool inPlace)
    {
        var lotType = inPlace ? slot.LotLotTypeInPlace() : slot.LotLotType();
        if (isTutorial)
        {
            lotType = TutorialLotType;
        }

        var result = inPlace ? slot.SpinInPlace(lotType, isTutorial) : slot.Spin(lotType, isTutorial);
        return new Decision(lotType, result, inPlace ? calculator.CalculateInPlace(result) : calculator.Calculate(result));
    }

    /// <summary>
    /// What step <paramref name="stepIndex"/> of <paramref name="decision"/> brings. A step won with
    /// tanks refills the energy (tanks first, should chests match in the same step); one won with
    /// chests draws its reward from <paramref name="calculator"/> now, so call this once per step,
    /// in play order.
    /// </summary>
    public static StepOutcome Resolve(in Decision decision, int stepIndex, CoinCalculator calculator)
    {
        var step = decision.Result.steps[stepIndex];
        if (!step.IsWin())
        {
            return default;
        }

        if (step.IsWinEnergy())
        {
            return new StepOutcome(StepKind.Energy, EnergyRecover, 0, null);
        }

        if (step.IsWinTreasure())
        {
            return new StepOutcome(StepKind.Treasure, 0, calculator.LotTreasureReward(), null);
        }

        // Every step before the last one wins, and the calculator makes one entry per winning step:
        // this step's entry has its index.
        var entries = decision.Payout.entries;
        return new StepOutcome(StepKind.Vegetable, 0, 0, stepIndex < entries.Count ? entries[stepIndex] : null);
    }

    /// <summary>Coins the spin's payout credits at its end: the multiplied total, none when nothing paid.</summary>
    public static uint CreditedPayout(in CoinCalculator.Payout payout) =>
        payout.totalAmount() == 0 ? 0 : payout.multipliedTotalAmount();

    public static PayoutTier TierOf(uint amount) => amount switch
    {
        0 => PayoutTier.None,
        >= LargePayoutFrom => PayoutTier.Large,
        >= MediumPayoutFrom => PayoutTier.Medium,
        _ => PayoutTier.Small,
    };

    /// <summary>A multiplied total in the large tier (above 299999) sends the cargo tractor across the background.</summary>
    public static bool MovesCargoTractor(uint multipliedTotal) => TierOf(multipliedTotal) == PayoutTier.Large;

    /// <summary>One decided spin: the lot type it was decided for, its steps and its payouts.</summary>
    public readonly struct Decision
    {
        public Decision(Snd_Slot.LotType lotType, Snd_Slot.Result result, CoinCalculator.Payout payout)
        {
            LotType = lotType;
            Result = result;
            Payout = payout;
        }

        public Snd_Slot.LotType LotType { get; }

        public Snd_Slot.Result Result { get; }

        public CoinCalculator.Payout Payout { get; }
    }

    /// <summary>What one step brings: its kind, the energy it refills, the reward it drew, the payout entry it shows.</summary>
    public readonly struct StepOutcome
    {
        public StepOutcome(StepKind kind, uint energyRecover, uint treasureReward, CoinCalculator.Entry? entry)
        {
            Kind = kind;
            EnergyRecover = energyRecover;
            TreasureReward = treasureReward;
            Entry = entry;
        }

        public StepKind Kind { get; }

        public uint EnergyRecover { get; }

        public uint TreasureReward { get; }

        /// <summary>The step's payout entry; none for all but vegetable wins.</summary>
        public CoinCalculator.Entry? Entry { get; }
    }
}
