namespace Pallun.Randoms;

/// <summary>The generator as its consumers hold it; the lottery table needs only <see cref="IRandomUlong"/>.</summary>
public interface IRandom : IRandomUlong, IRandomInt
{
}
