using System.Reflection;

namespace Pallun;

/// <summary>
/// Name and value tables of an enumeration, in declaration order, built once on first use.
/// A value declared under several names maps back to the last of them.
/// </summary>
public static class EnumTraits<T>
    where T : struct, Enum
{
    private static T[]? s_values;
    private static string[]? s_names;
    private static Dictionary<T, StringId>? s_valueToName;
    private static Dictionary<StringId, T>? s_nameToValue;

    public static int Count => Names.Count;

    public static IReadOnlyList<T> Values => Volatile.Read(ref s_values) ?? Build(ref s_values, static () => ReadMembers().Select(m => m.Value).ToArray());

    public static IReadOnlyList<string> Names => Volatile.Read(ref s_names) ?? Build(ref s_names, static () => ReadMembers().Select(m => m.Name).ToArray());

    public static IReadOnlyDictionary<T, StringId> ValueToName => Volatile.Read(ref s_valueToName) ?? Build(ref s_valueToName, static () =>
    {
        var map = new Dictionary<T, StringId>();
        foreach (var (name, value) in ReadMembers())
        {
            map[value] = name;
        }

        return map;
    });

    public static IReadOnlyDictionary<StringId, T> NameToValue => Volatile.Read(ref s_nameToValue) ?? Build(ref s_nameToValue, static () =>
    {
        var map = new Dictionary<StringId, T>();
        foreach (var (name, value) in ReadMembers())
        {
            map[name] = value;
        }

        return map;
    });

    public static bool TryGetValue(StringId name, out T value) => NameToValue.TryGetValue(name, out value);

    /// <summary>The member's name, or an id with no text when the value is not a member.</summary>
    public static StringId GetName(T value) => ValueToName.TryGetValue(value, out var name) ? name : StringId.Invalid;

    private static TTable Build<TTable>(ref TTable? slot, Func<TTable> create)
        where TTable : class
    {
        lock (EnumTraitsLock.Gate)
        {
            // Another thread may have built it while we waited for the lock.
            var existing = Volatile.Read(ref slot);
            if (existing is not null)
            {
                return existing;
            }

            var created = create();
            Volatile.Write(ref slot, created);
            return created;
        }
    }

    // Field metadata order is declaration order; Enum.GetValues would sort by value instead.
    private static IEnumerable<(string Name, T Value)> ReadMembers() =>
        typeof(T).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (f.Name, (T)f.GetValue(null)!));
}
