using Pallun.Randoms;

namespace Game.Tests.Runtime;

/// <summary>
/// A generator whose bounded draws come from a script (then from a fallback) and whose
/// <see cref="Next()"/> keys come from a function of the call index; it records every bound asked.
/// </summary>
internal sealed class ScriptedRandom : IRandom
{
    private readonly Queue<ulong> _script;
    private readonly Func<ulong, ulong> _fallback;
    private readonly Func<int, int> _keys;
    private int _keyIndex;

    public ScriptedRandom(IEnumerable<ulong> script, Func<ulong, ulong>? fallback = null, Func<int, int>? keys = null)
    {
        _script = new Queue<ulong>(script);
        _fallback = fallback ?? (_ => 0);
        _keys = keys ?? (_ => 0);
    }

    public List<ulong> Bounds { get; } = new();

    public ulong NextUlong(ulong maxExclusive)
    {
        Bounds.Add(maxExclusive);
        return _script.Count > 0 ? _script.Dequeue() : _fallback(maxExclusive);
    }

    public int Next() => _keys(_keyIndex++);

    public int Next(int maxExclusive) => (int)NextUlong((ulong)maxExclusive);

    public int Next(int minInclusive, int maxExclusive) =>
        minInclusive == maxExclusive ? maxExclusive : minInclusive + (int)NextUlong((ulong)((long)maxExclusive - minInclusive));
}
