/*
 * Checks the spin button through real input: a tap or key press goes to the host, and a listener
 * on `OnSpin` counts what comes out. `ActivateSpinButton` and `DeactivateSpinButton` switch both
 * input and look, and the tests step the host after them so that the change and its transition can
 * play out.
 */
using Engine;

namespace Game.Tests.Runtime.Scenes.InGame.UI;

public sealed class SpinButtonTests
{
    [Fact]
    public void A_tap_on_the_enabled_spin_button_raises_OnSpin_once_and_a_disabled_one_stays_silent()
    {
        using var f = new HudFixture();
        var spins = 0;
        f.Hud.OnSpin.AddListener(() => spins++);

        // The silent case comes first on the same counter, so a press that was merely delayed
        // would show up as a second spin below.
        f.Hud.DeactivateSpinButton();
        f.Host.Step();
        f.Host.Tap(HudFixture.SpinPoint);
        f.Host.Step(2);
        Assert.Equal(0, spins);
        Assert.False(f.Hud.spinButton.IsButtonEnabled);

        f.Hud.ActivateSpinButton();
        f.Host.Step();
        f.Host.Tap(HudFixture.SpinPoint);
        f.Host.Step(2);
        Assert.Equal(1, spins);
        Assert.True(f.Hud.spinButton.IsButtonEnabled);
    }

    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Enter)]
    public void The_keys_press_the_spin_button_only_while_it_is_enabled(KeyCode key)
    {
        using var f = new HudFixture();
        var spins = 0;
        f.Hud.OnSpin.AddListener(() => spins++);

        f.Hud.DeactivateSpinButton();
        f.Host.Step();
        f.Host.PressKey(key);
        // Extra frames give a wrongly accepted press time to reach `OnSpin` before the count is
        // read.
        f.Host.Step(3);
        Assert.Equal(0, spins);

        f.Hud.ActivateSpinButton();
        f.Host.Step();
        f.Host.PressKey(key);
        f.Host.Step(3);
        Assert.Equal(1, spins);
    }

    [Fact]
    public void The_disabled_spin_button_shows_its_grey_face_and_the_enabled_one_hides_it()
    {
        using var f = new HudFixture();
        var grey = f.Hud.spinButton.Transform.Find("Disabled")!.GameObject;

        f.Hud.DeactivateSpinButton();
        // The look changes over some frames, so it is read after the transition has had time to
        // end.
        f.Host.Step(20);
        Assert.True(grey.ActiveSelf);

        f.Hud.ActivateSpinButton();
        f.Host.Step(30);
        Assert.False(grey.ActiveSelf);
    }

    [Fact]
    public void Switching_the_button_on_every_frame_as_the_idle_state_does_settles_on_the_full_enabled_look()
    {
        using var f = new HudFixture();
        f.Hud.DeactivateSpinButton();
        f.Host.Step(20);

        // If each call restarted the transition, scale and alpha would never arrive at 1; repeated
        // calls must leave a running one alone.
        for (var i = 0; i < 40; i++)
        {
            f.Hud.ActivateSpinButton();
            f.Host.Step();
        }

        var button = f.Hud.spinButton;
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
        Assert.Equal(1f, button.CanvasGroup!.Alpha, 3);
        Assert.False(button.Transform.Find("Disabled")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Destroying_the_hud_drops_its_button_subscriptions()
    {
        using var f = new HudFixture();
        var spin = f.Hud.spinButton;
        var before = spin.OnTouchUpInside.ListenerCount;

        // Destroys the `InGameUI` component alone, not its game object, so the listener has to be
        // removed by the component's own teardown.
        EngineObject.Destroy(f.Hud);
        f.Host.Step();

        Assert.Equal(before - 1, spin.OnTouchUpInside.ListenerCount);
    }
}
