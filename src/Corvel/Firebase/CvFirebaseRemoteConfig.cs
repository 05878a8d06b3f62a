using System.Diagnostics.CodeAnalysis;
using Engine;
using Services.Firebase.RemoteConfig;

namespace Corvel.Firebase;

/// <summary>
/// Remote Config, fetched and activated once per start. The getters read only the copy taken at
/// activation: before a successful fetch in this run they return the caller's default, not the
/// in-app defaults handed to the library. A held value that cannot be read as the asked type (a
/// remote "privacy_policy_version" of "two") also gives the caller's default, so a bad remote
/// setting never stops the start-up.
/// </summary>
public class CvFirebaseRemoteConfig : IDisposable
{
    private readonly Dictionary<string, ConfigValue> _values = new(StringComparer.Ordinal);
    private bool _isDisposed;

    /// <summary>Hands the defaults to the library, then fetches.</summary>
    public async Task Initialize(IDictionary<string, object>? defaultValues, Func<Task>? onFetched)
    {
        if (_isDisposed)
        {
            return;
        }

        await FirebaseRemoteConfig.DefaultInstance.SetDefaultsAsync(defaultValues ?? new Dictionary<string, object>());
        await Fetch(onFetched);
    }

    /// <summary>
    /// Fetches with no caching and activates. A failed or unsuccessful fetch keeps the values held so
    /// far and skips <paramref name="onFetched"/>; an error while activating propagates; an error of
    /// <paramref name="onFetched"/> is swallowed.
    /// </summary>
    public async Task Fetch(Func<Task>? onFetched)
    {
        if (_isDisposed)
        {
            return;
        }

        var remoteConfig = FirebaseRemoteConfig.DefaultInstance;
        try
        {
            await remoteConfig.FetchAsync(TimeSpan.Zero);
        }
        catch (Exception)
        {
            // No network or no remote values: the defaults stand.
            return;
        }

        if (remoteConfig.LastFetchStatus != LastFetchStatus.Success)
        {
            return;
        }

        await remoteConfig.ActivateAsync();
        if (_isDisposed)
        {
            return;
        }

        _values.Clear();
        foreach (var (key, value) in remoteConfig.AllValues)
        {
            _values[key] = value;
        }

        if (onFetched is null)
        {
            return;
        }

        try
        {
            await onFetched();
        }
        catch (Exception)
        {
            // The game's hook must not undo a good fetch.
        }
    }

    /// <summary>True when the last activated fetch holds a value for <paramref name="key"/>, whatever its text.</summary>
    public bool HasValue(string key) => TryGet(key, out _);

    public long GetLong(string key, long defaultValue) =>
        TryGet(key, out var value) && TryRead(() => value.LongValue, out var result) ? result : defaultValue;

    public string GetString(string key, string defaultValue) =>
        TryGet(key, out var value) ? value.StringValue : defaultValue;

    public double GetDouble(string key, double defaultValue) =>
        TryGet(key, out var value) && TryRead(() => value.DoubleValue, out var result) ? result : defaultValue;

    public bool GetBool(string key, bool defaultValue) =>
        TryGet(key, out var value) && TryRead(() => value.BooleanValue, out var result) ? result : defaultValue;

    /// <summary>The held text parsed into a new <typeparamref name="T"/>; text that does not fit raises the JSON utility's error.</summary>
    public T? GetJson<[DynamicallyAccessedMembers(JsonUtility.RecordMembers)] T>(string key, T? defaultValue) =>
        TryGet(key, out var value) ? JsonUtility.FromJson<T>(value.StringValue) : defaultValue;

    /// <summary>Fills <paramref name="destination"/> from the held text when the key is there; returns it either way.</summary>
    public T OverwriteJson<[DynamicallyAccessedMembers(JsonUtility.RecordMembers)] T>(string key, T destination)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (TryGet(key, out var value))
        {
            JsonUtility.Register<T>();
            JsonUtility.FromJsonOverwrite(value.StringValue, destination);
        }

        return destination;
    }

    public void Dispose()
    {
        _isDisposed = true;
        _values.Clear();
    }

    private bool TryGet(string key, out ConfigValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out value);
    }

    private static bool TryRead<T>(Func<T> read, out T result)
    {
        try
        {
            result = read();
            return true;
        }
        catch (FormatException)
        {
            result = default!;
            return false;
        }
    }
}
