using Runtime.Scenes.InGame.Slot;

namespace Runtime.Scenes.InGame.UI;

/// <summary>
/// How a spin's final payout is celebrated: the larger the tier and, in the large tier, the larger
/// the amount, the more bursts go off around the total and the longer it holds its pose.
/// </summary>
public readonly record struct Celebration(SpinRules.PayoutTier Tier, int Bursts, float HoldSec)
{
    /// <summary>Bursts of the smallest large payout; one more for every <see cref="LargeStep"/> above it.</summary>
    public const int LargeBursts = 3;

    public const int MaxBursts = 6;

    public const uint LargeStep = 350000;

    /// <summary>Seconds between two bursts.</summary>
    public const float BurstGapSec = 0.22f;

    public bool ShowsBanner => Tier == SpinRules.PayoutTier.Large;

    public bool Cheers => Tier == SpinRules.PayoutTier.Large;

    public static Celebration For(uint amount)
    {
        var tier = SpinRules.TierOf(amount);
        switch (tier)
        {
            case SpinRules.PayoutTier.None:
                return new Celebration(tier, 0, 0f);
            case SpinRules.PayoutTier.Small:
                return new Celebration(tier, 1, 0f);
            case SpinRules.PayoutTier.Medium:
                return new Celebration(tier, 2, 0.3f);
            default:
                var extra = Math.Min((amount - SpinRules.LargePayoutFrom) / LargeStep, (uint)(MaxBursts - LargeBursts));
                var bursts = LargeBursts + (int)extra;
                return new Celebration(tier, bursts, 0.6f + ((bursts - LargeBursts) * 0.2f));
        }
    }
}
