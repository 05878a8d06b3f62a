namespace Pallun.Randoms;

/// <summary>Empties the idle instances of every recyclable pool created so far (for example on low memory).</summary>
public static class RecyclableCaches
{
    private static readonly object s_gate = new();
    private static Action? s_clearAll;

    public static void ClearAll()
    {
        Action? clearAll;
        lock (s_gate)
        {
            clearAll = s_clearAll;
        }

        clearAll?.Invoke();
    }

    internal static void Register(Action clearCache)
    {
        lock (s_gate)
        {
            s_clearAll += clearCache;
        }
    }
}
