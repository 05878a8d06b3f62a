namespace Corvel.Core;

/// <summary>
/// A key of the player storage. Keys compare by their text whatever their value type, so the cache
/// holds at most one entry per key text.
/// </summary>
public interface ICvPlayerStorageKey : IEquatable<ICvPlayerStorageKey>
{
    /// <summary>The key in the preference store.</summary>
    string Key { get; }
}
