using System.Net;
using Corvel.UI;
using Engine;
using Engine.Tasks;
using Engine.UI;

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

    /// <summary>Name of the layer the link dialog is shown on.</summary>
    public const string LinkLayerName = "LinkDialogLayer";

    /// <summary>Above the boot's and the play screen's canvases and dialogs.</summary>
    public const int LinkLayerSortingOrder = 60;

    /// <summary>
    /// Waits <paramref name="delay"/> seconds of unscaled time (none when not positive), then opens
    /// <paramref name="url"/>. When no browser takes it (no opener, or the opener fails), the link
    /// dialog shows the address with a Copy button instead. The check runs on its own, so a guarded
    /// caller is not held while the opener settles.
    /// </summary>
    public static async Task OpenURL(string url, float delay = DefaultDelay)
    {
        if (delay > float.Epsilon)
        {
            await FrameTask.Delay(delay, ignoreTimeScale: true, FrameTiming.Update);
        }

        CvAsync.StartAsync(() => OpenOrOfferCopyAsync(url));
    }

    /// <summary>Shows the link dialog for <paramref name="url"/> on a layer of its own over the scene; the one already open is reused.</summary>
    public static CvStandardLinkDialog? ShowLinkDialog(string url)
    {
        if (Resources.Load<Template>(CvStandardViewTemplates.LinkDialogPath) is not { } template)
        {
            return null;
        }

        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
        {
            if (root.Name == LinkLayerName && !root.IsDestroyed && root.GetComponentInChildren<CvStandardLinkDialog>() is { } open)
            {
                open.SetAddress(url);
                return open;
            }
        }

        var layer = new GameObject(LinkLayerName, typeof(RectTransform));
        var canvas = layer.AddComponent<Canvas>();
        canvas.SortingOrder = LinkLayerSortingOrder;
        var scaler = layer.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new System.Numerics.Vector2(CvUIDef.ScreenWidth, CvUIDef.ScreenHeight);
        scaler.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        layer.AddComponent<GraphicRaycaster>();
        var dialog = template.Instantiate<CvStandardLinkDialog>(canvas.RectTransform, false);
        dialog.SetAddress(url);
        CvAsync.StartAsync(() => dialog.ShowAsync(true));
        return dialog;
    }

    private static async Task OpenOrOfferCopyAsync(string url)
    {
        // A refused address is only logged: there is nothing worth copying.
        if (!await Application.OpenURLAsync(url) && Application.IsWebAddress(url))
        {
            ShowLinkDialog(url);
        }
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
