namespace Corvel.Adjust;

/// <summary>
/// The Adjust app secret, read from JSON with the members named as declared. It is a credential:
/// <see cref="ToString"/> shows none of it.
/// </summary>
[Serializable]
public struct CvAdjustSecret
{
    public long secretId;
    public long info1;
    public long info2;
    public long info3;
    public long info4;

    public override readonly string ToString() => "CvAdjustSecret(hidden)";
}
