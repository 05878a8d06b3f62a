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

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);
}
