/*
 * Integer draws; in Random, equal bounds return that bound and reversed ones throw.
 */
namespace Pallun.Randoms;

public interface IRandomInt
{
    int Next();

    int Next(int maxExclusive);

    int Next(int minInclusive, int maxExclusive);
}
