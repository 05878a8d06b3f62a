namespace Services.AdjustSdk;

/// <summary>
/// The Adjust client as the game sees it: the component a host object carries (it holds no state of
/// its own), and the static operations, which act on the client over <see cref="ServiceSettings.Current"/>.
/// </summary>
/// <remarks>
/// Inside a namespace that itself contains an <c>Adjust</c> namespace the simple name means that
/// namespace; such callers alias this type.
/// </remarks>
public sealed class Adjust : Engine.Component
{
    private static readonly SettingsBoundInstance<AdjustClient> Default = new(s => new AdjustClient(s));

    /// <summary>The client behind the static operations.</summary>
    public static AdjustClient Client => Default.Get();

    public static void start(AdjustConfig adjustConfig) => Client.start(adjustConfig);

    public static void setEnabled(bool enabled) => Client.setEnabled(enabled);

    public static bool isEnabled() => Client.isEnabled();

    public static string? getAdid() => Client.getAdid();

    public static void trackEvent(AdjustEvent adjustEvent) => Client.trackEvent(adjustEvent);

    public static void gdprForgetMe() => Client.gdprForgetMe();
}
