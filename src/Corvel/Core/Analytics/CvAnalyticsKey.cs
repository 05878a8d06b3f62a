namespace Corvel.Core;

/// <summary>
/// Names one analytics event and where it goes: a Firebase event name, an Adjust event token, both or
/// neither. A null or empty destination name means the event is not sent there.
/// </summary>
public class CvAnalyticsKey
{
    public readonly string Name;

    public CvAnalyticsKey(string name)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
    }

    public string? FirebaseEventName { get; set; }

    public string? AdjustEventToken { get; set; }

    public static CvAnalyticsKey CreateDummy(string name) => new(name);

    public static CvAnalyticsKey Create(string name, string? firebaseEventName, string? adjustEventToken) =>
        new(name) { FirebaseEventName = firebaseEventName, AdjustEventToken = adjustEventToken };

    public static CvAnalyticsKey CreateFirebase(string name, string? firebaseEventName) =>
        new(name) { FirebaseEventName = firebaseEventName };

    public static CvAnalyticsKey CreateAdjust(string name, string? adjustEventToken) =>
        new(name) { AdjustEventToken = adjustEventToken };
}
