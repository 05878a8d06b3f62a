using Common;
using Engine;

namespace Runtime.Scenes.InGame.UI;

/// <summary>The farmer beside the spin button: sways while idle and cheers at a big treasure.</summary>
public sealed class CharactorUI : Behaviour
{
    internal Animation anim = null!;

    public async Task PlayHooray()
    {
        await anim.PlayAsync("ui_char_hooray");

        // Back to swaying rather than freezing in the cheer's last pose.
        if (!EngineObject.IsNullOrDestroyed(anim) && !anim.IsPlaying())
        {
            PlayIdle();
        }
    }

    public void PlayIdle() => anim.Play("ui_char_idle");
}
