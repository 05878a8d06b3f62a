/*
 * The bounded draw LotTable picks items with; Random answers 0 for bound 0.
 */
namespace Pallun.Randoms;

public interface IRandomUlong
{
    ulong NextUlong(ulong maxExclusive);
}
