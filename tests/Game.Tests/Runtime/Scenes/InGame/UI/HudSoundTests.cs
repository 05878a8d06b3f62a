/*
 * Checks which clips the HUD sends to the audio output, and in what order, by reading the headless
 * world's recorder. Whole lists are compared, so a repeated or extra clip fails too.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.Runtime.Scenes.InGame.UI;

public sealed class HudSoundTests
{
    private static IReadOnlyList<string> Played(HudFixture f) =>
        ((RecordingAudioOutput)f.Host.World.GetSystem<AudioSystem>().Output).Played;

    [Fact]
    public void The_spin_press_the_chest_tap_and_the_coin_update_each_sound_once()
    {
        using var f = new HudFixture();

        f.Host.Tap(HudFixture.SpinPoint);
        f.Host.Step(2);
        Assert.Equal(["spin"], Played(f));

        var task = f.Hud.PlayTreasureCutin(100, 200);
        f.Host.StepUntil(() => f.Hud.treasureButton1.GameObject.ActiveInHierarchy && !f.Hud.treasureButton1.anim.IsPlaying(), 240);
        var p = ((RectTransform)f.Hud.treasureButton1.Transform).Position;
        f.Host.Tap(new Vector2(p.X, 1334f - p.Y));
        f.Run(task);

        // Nothing clears the recorder, so the spin from the first half still leads.
        Assert.Equal(["spin", "chest", "coin"], Played(f));
    }
}
