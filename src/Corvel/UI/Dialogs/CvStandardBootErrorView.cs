using Corvel.Core;
using Engine;
using Engine.UI;
using Ostrel.Core;
using Ostrel.Game;

namespace Corvel.UI;

/// <summary>
/// Shown when the boot failed: the reason, Retry (the boot starts over in the scene the player is in)
/// and Quit. A plain view, not a framework window: the UI system it would need may be what failed.
/// </summary>
public sealed class CvStandardBootErrorView : Behaviour
{
    /// <summary>Exit code of Quit: the program did not get going.</summary>
    public const int QuitExitCode = 1;

    internal Text? messageText;
    internal CvProtoButton? retryButton;
    internal CvProtoButton? quitButton;

    private GfCompositeDisposable? mSubscriptions;

    /// <summary>Raised after Retry has reset the boot and before the scene is loaded again.</summary>
    public event Action? Retrying;

    public string Message => messageText?.Text ?? string.Empty;

    public CvProtoButton? RetryButton => retryButton;

    public CvProtoButton? QuitButton => quitButton;

    /// <summary>Shows the view with <paramref name="reason"/>.</summary>
    public void Show(string reason)
    {
        ArgumentNullException.ThrowIfNull(reason);
        if (messageText is not null)
        {
            messageText.Text = reason;
        }

        GameObject.SetActive(true);
    }

    /// <summary>Resets the failed boot and loads the active scene again, which boots anew.</summary>
    public void Retry()
    {
        CvBoot.ResetAfterFailure();
        Retrying?.Invoke();
        GameObject.SetActive(false);
        SceneManager.LoadSceneAsync(SceneManager.GetActiveScene().Name);
    }

    public void Quit() => Engine.Application.Quit(QuitExitCode);

    protected override void Awake()
    {
        mSubscriptions = GfCompositeDisposable.Create();
        if (retryButton is not null)
        {
            mSubscriptions.Add(retryButton.OnTouchUpInside.GfSubscribe(Retry));
        }

        if (quitButton is not null)
        {
            mSubscriptions.Add(quitButton.OnTouchUpInside.GfSubscribe(Quit));
        }
    }

    protected override void OnDestroy()
    {
        mSubscriptions?.Dispose();
        mSubscriptions = null;
    }
}
