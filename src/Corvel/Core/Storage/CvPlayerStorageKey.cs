namespace Corvel.Core;

/// <summary>A typed key of the player storage; created once, as a static read-only member of its owner.</summary>
/// <typeparam name="T">The value type stored under the key.</typeparam>
public sealed class CvPlayerStorageKey<T> : ICvPlayerStorageKey
{
    public CvPlayerStorageKey(string key)
    {
        Key = key ?? throw new ArgumentNullException(nameof(key));
    }

    public string Key { get; }

    /// <summary>Text equality with any key, whatever its value type.</summary>
    public bool Equals(ICvPlayerStorageKey? other) => other is not null && string.Equals(Key, other.Key, StringComparison.Ordinal);

    /// <summary>Only a key of the same value type is equal as an object.</summary>
    public override bool Equals(object? obj)
    {
        if (obj is null)
        {
            return false;
        }

        if (ReferenceEquals(this, obj))
        {
            return true;
        }

        return obj.GetType() == GetType() && Equals((ICvPlayerStorageKey)obj);
    }

    public override int GetHashCode() => Key?.GetHashCode() ?? 0;

    public override string ToString() => Key;
}
