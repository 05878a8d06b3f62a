namespace Ostrel.Core;

/// <summary>
/// Hands out the run-time types: the first request for a type numbers it with the next counter
/// value, later requests return the same object. Main thread only.
/// </summary>
public static class GfRunTimeTypeManager
{
    private static readonly Dictionary<Type, GfRunTimeType> mSystemTypeMap = new();
    private static int mIdCounter;

    /// <summary>The run-time type of <paramref name="type"/>, numbered on first use; none for no type.</summary>
    public static GfRunTimeType? GetOrCreate(Type? type)
    {
        if (type is null)
        {
            return null;
        }

        if (mSystemTypeMap.TryGetValue(type, out var existing))
        {
            return existing;
        }

        var created = new GfRunTimeType(++mIdCounter, type);
        mSystemTypeMap.Add(type, created);
        return created;
    }
}
