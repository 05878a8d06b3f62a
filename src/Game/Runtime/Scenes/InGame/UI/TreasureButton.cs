using Common;
using Corvel.UI;
using Engine;
using Ostrel.Core;

namespace Runtime.Scenes.InGame.UI;

/// <summary>One of the three chests of the treasure chance: hidden outside it, tapped to open it.</summary>
public sealed class TreasureButton : Behaviour
{
    internal CvProtoButton button = null!;
    internal Animation anim = null!;

    /// <summary>The closed and the opened picture; a tap swaps them until the chest is shown again.</summary>
    internal GameObject? closedFace;
    internal GameObject? openedFace;

    private IDisposable? _openSubscription;

    public async Task PlayShow()
    {
        Show();
        await anim.PlayAsync("ui_chest_show");
    }

    /// <summary>Completes at the button's next release inside; a hidden chest cannot be tapped.</summary>
    public Task WaitOnClick()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.None);
        IDisposable? subscription = null;
        subscription = button.OnTouchUpInside.GfSubscribe(() =>
        {
            subscription?.Dispose();
            done.TrySetResult();
        });
        return done.Task;
    }

    public void Show()
    {
        SetOpened(false);
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);

    protected override void Awake() => _openSubscription = button.OnTouchUpInside.GfSubscribe(() => SetOpened(true));

    protected override void OnDestroy()
    {
        _openSubscription?.Dispose();
        _openSubscription = null;
    }

    private void SetOpened(bool opened)
    {
        closedFace?.SetActive(!opened);
        openedFace?.SetActive(opened);
    }
}
