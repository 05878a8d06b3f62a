namespace HarvestCascade.Cli;

/// <summary>
/// Spins whose coins lie above <see cref="LowerMultiple"/> and up to <see cref="UpperMultiple"/>
/// times the mean. The bucket of spins that credit nothing has no lower end and an upper end of 0;
/// the last bucket has no upper end.
/// </summary>
public readonly record struct PayoutBucket(double? LowerMultiple, double? UpperMultiple, long Spins, double SpinShare, double CoinShare);
