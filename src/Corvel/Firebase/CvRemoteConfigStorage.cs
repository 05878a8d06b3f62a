using System.Diagnostics.CodeAnalysis;
using Corvel.Firebase;
using Engine;
using Pallun;

namespace Corvel.Core;

/// <summary>
/// Where the rest of the program reads remote settings. Every read goes through Firebase Remote
/// Config's activated values, so until a fetch has succeeded in this run each getter returns the
/// caller's default.
/// </summary>
public class CvRemoteConfigStorage
{
    /// <summary>The accepted privacy-policy version the player must have consented to; read as a 64-bit integer, default 1.</summary>
    public const string PrivacyPolicyVersionKey = "privacy_policy_version";

    private readonly CvFirebase _firebase;

    [Inject]
    public CvRemoteConfigStorage(CvFirebase firebase)
    {
        _firebase = firebase ?? throw new ArgumentNullException(nameof(firebase));
    }

    public bool HasValue(string key) => _firebase.RemoteConfig.HasValue(key);

    public long GetLong(string key, long defaultValue) => _firebase.RemoteConfig.GetLong(key, defaultValue);

    public string GetString(string key, string defaultValue) => _firebase.RemoteConfig.GetString(key, defaultValue);

    public double GetDouble(string key, double defaultValue) => _firebase.RemoteConfig.GetDouble(key, defaultValue);

    public bool GetBool(string key, bool defaultValue) => _firebase.RemoteConfig.GetBool(key, defaultValue);

    public T? GetJson<[DynamicallyAccessedMembers(JsonUtility.RecordMembers)] T>(string key, T? defaultValue) => _firebase.RemoteConfig.GetJson(key, defaultValue);

    public T OverwriteJson<[DynamicallyAccessedMembers(JsonUtility.RecordMembers)] T>(string key, T destination)
        where T : class => _firebase.RemoteConfig.OverwriteJson(key, destination);
}
