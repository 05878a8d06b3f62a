/*
 * Checks that the setting button reuses a single opt-out dialog and that its listener goes away
 * with the HUD. The dialog is looked up under the popup canvas, where the button's tap puts it.
 */
using Corvel.UI;

namespace Game.Tests.Runtime.Scenes.InGame.UI;

public sealed class SettingButtonTests
{
    [Fact]
    public void Pressing_the_setting_button_twice_shows_the_same_opt_out_dialog_both_times()
    {
        using var f = new HudFixture();

        f.Host.Tap(HudFixture.SettingPoint);
        f.Host.StepSeconds(1.5f);
        // `true` includes inactive objects, so a hidden second dialog would be counted as well.
        var dialogs = f.PopupCanvas.GameObject.GetComponentsInChildren<CvStandardOptOutDialog>(true);
        Assert.Single(dialogs);
        var first = dialogs[0];
        Assert.True(first.GameObject.ActiveInHierarchy);

        var controller = first;
        // Hidden completely before the next tap, so that tap has to show the dialog again.
        f.Run(CloseAsync(first));
        f.Host.Tap(HudFixture.SettingPoint);
        f.Host.StepSeconds(1.5f);

        var again = f.PopupCanvas.GameObject.GetComponentsInChildren<CvStandardOptOutDialog>(true);
        Assert.Single(again);
        Assert.Same(controller, again[0]);
        Assert.True(again[0].GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Destroying_the_hud_drops_the_setting_buttons_subscription()
    {
        using var f = new HudFixture();
        var setting = f.Hud.settingButton;
        var before = setting.OnTouchUpInside.ListenerCount;

        Engine.EngineObject.Destroy(f.Hud.GameObject);
        f.Host.Step();

        // One listener fewer, not zero: others on the button are left alone.
        Assert.Equal(before - 1, setting.OnTouchUpInside.ListenerCount);
    }

    private static Task CloseAsync(CvStandardOptOutDialog dialog) => dialog.HideAsync(true);
}
