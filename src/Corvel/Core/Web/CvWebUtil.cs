using System.Net;
using Engine;
using Engine.Tasks;

namespace Corvel.Core;

/// <summary>
/// Opens the legal documents in the user's browser and escapes text for addresses. Addresses come
/// from the boot configuration's <see cref="CvWebConfig"/> (defaults without one). Only http and
/// https addresses are opened, each handed to the browser as one argument; anything else is
/// refused by the engine with a logged error.
/// </summary>
public static class CvWebUtil
{
    public const float DefaultDelay = 0.3f;

    private static readonly CvWebConfig s_defaultConfig = new();

    /// <summary>The configured addresses: the boot configuration's entry, else the defaults.</summary>
    public static CvWebConfig Config => CvBoot.Config.Get<CvWebConfig>() ?? s_defaultConfig;

    /// <summary>Waits <paramref name="delay"/> seconds of unscaled time (none when not positive), then opens <paramref name="url"/>.</summary>
    public static async Task OpenURL(string url, float delay = DefaultDelay)
    {
        if (delay > float.Epsilon)
        {
            await FrameTask.Delay(delay, ignoreTimeScale: true, FrameTiming.Update);
        }

        Application.OpenURL(url);
    }

    public static Task OpenEula() => OpenURL(Config.EulaUrl, DefaultDelay);

    public static Task OpenPrivacyPolicy() => OpenURL(Config.PrivacyPolicyUrl, DefaultDelay);

    public static Task OpenCCPANotice() => OpenURL(Config.CCPANoticeUrl, DefaultDelay);

    /// <summary>There is no copyright page; nothing opens.</summary>
    public static Task OpenCopyright() => Task.CompletedTask;

    /// <summary>Form-style escaping: a space becomes "+".</summary>
    public static string UrlEncode(string uri) => WebUtility.UrlEncode(uri) ?? string.Empty;

    /// <summary>As <see cref="UrlEncode"/>, with a space as "%20".</summary>
    public static string UrlEncodeText(string uri) => UrlEncode(uri).Replace("+", "%20", StringComparison.Ordinal);

    public static string UrlDecode(string uri) => WebUtility.UrlDecode(uri) ?? string.Empty;

    public static bool CheckNetworkAvailable() =>
        Application.InternetReachability is NetworkReachability.ReachableViaCarrierDataNetwork
            or NetworkReachability.ReachableViaLocalAreaNetwork;
}
