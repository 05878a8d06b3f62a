using System.Globalization;
using Services.AdjustSdk;

namespace Corvel.Adjust;

/// <summary>
/// The Adjust settings of the boot configuration: the library's configuration object, or none for a
/// dummy that keeps the whole integration inert. The app token and secret stay inside the library's
/// object, which shows neither.
/// </summary>
public class CvAdjustConfig
{
    public const string CallbackReceiverName = "Adjust";

    public readonly AdjustConfig? Config;

    /// <summary>A dummy configuration.</summary>
    public CvAdjustConfig()
    {
    }

    /// <exception cref="ArgumentException">"Unexpected Environment: {0}" for an environment outside the two known ones.</exception>
    public CvAdjustConfig(string appToken, CvAdjustEnvironment environment, bool? allowSuppressLogLevel = null)
    {
        if (environment is not CvAdjustEnvironment.Sandbox and not CvAdjustEnvironment.Production)
        {
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "Unexpected Environment: {0}", environment));
        }

        var libraryEnvironment = (AdjustEnvironment)(int)environment;
        Config = allowSuppressLogLevel is { } allow
            ? new AdjustConfig(appToken, libraryEnvironment, allow)
            : new AdjustConfig(appToken, libraryEnvironment);

        if (environment == CvAdjustEnvironment.Sandbox && allowSuppressLogLevel != false)
        {
            Config.setLogLevel(AdjustLogLevel.Verbose);
        }

        // The library's own lines could carry request details; this program keeps no Adjust log.
        Config.setLogHandler(static _ => { });
        Config.setSessionSuccessDelegate(SessionSuccessCallback, CallbackReceiverName);
        Config.setSessionFailureDelegate(SessionFailureCallback, CallbackReceiverName);
        Config.setEventSuccessDelegate(OnEventSuccessEvent, CallbackReceiverName);
        Config.setEventFailureDelegate(OnEventFailureEvent, CallbackReceiverName);
    }

    public bool IsDummy => Config is null;

    /// <summary>Hands the secret to the library configuration; a dummy has nowhere to keep it and ignores it.</summary>
    public void SetAppSecret(CvAdjustSecret secret) =>
        Config?.setAppSecret(secret.secretId, secret.info1, secret.info2, secret.info3, secret.info4);

    public static void SessionSuccessCallback(AdjustSessionSuccess success)
    {
    }

    public static void SessionFailureCallback(AdjustSessionFailure failure)
    {
    }

    public static void OnEventSuccessEvent(AdjustEventSuccess success)
    {
    }

    public static void OnEventFailureEvent(AdjustEventFailure failure)
    {
    }

    public override string ToString() => Config is null ? "CvAdjustConfig(dummy)" : $"CvAdjustConfig({Config})";
}
