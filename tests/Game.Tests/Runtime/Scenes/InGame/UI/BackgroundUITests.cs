/*
 * Checks the movement of the background and HUD layers: the reel marker's place, the cargo
 * tractor, its duplicate, the show clips and the farmer. Each test opens its own HudFixture and
 * lets Run step the frames until a task completes. Run returns the number of frames, which the
 * tests divide by 60 to get seconds.
 */
using Engine;
using Engine.UI;

namespace Game.Tests.Runtime.Scenes.InGame.UI;

public sealed class BackgroundUITests
{
    [Fact]
    public void The_reel_marker_stands_at_the_boards_bottom_line_in_world_units()
    {
        using var f = new HudFixture();

        // World y grows upwards from the centre and design y downwards from the top edge, with 100
        // pixels to a unit. A design y of 667 would thus give 6.67 - 6.67 = 0.
        var marker = f.Background.GetReelMarkerPosition();

        // The camera canvas shows 13.34 units over 1334 design pixels, centred on the origin.
        Assert.Equal(6.67f - (global::Assets.Templates.BackgroundTemplates.ReelMarkerY / 100f), marker.Y, 2);
        Assert.Equal(0f, marker.X, 2);
    }

    [Fact]
    public void The_cargo_tractor_crosses_the_lane_from_left_to_right_and_disappears()
    {
        using var f = new HudFixture();
        var tractor = (RectTransform)f.Background.tractorAnimation.Transform;
        var body = tractor.Find("Body")!.GameObject;
        Assert.False(body.ActiveSelf);

        f.Background.MoveCargoTractor();
        // One frame has to pass before the clip shows the body and sets the position from which
        // the crossing is measured.
        f.Host.Step();
        var start = tractor.AnchoredPosition.X;
        Assert.True(body.ActiveSelf);
        f.Host.StepSeconds(1f);
        Assert.True(tractor.AnchoredPosition.X > start);
        f.Run(global::Common.AnimationExtension.Wait(f.Background.tractorAnimation, "ui_tractor_move_fast"));

        Assert.False(body.ActiveSelf);
        Assert.True(tractor.AnchoredPosition.X > 750f);
    }

    [Fact]
    public void A_duplicate_tractor_follows_on_a_nearby_line_with_the_same_scale()
    {
        using var f = new HudFixture();
        var original = f.Background.tractorAnimation.Transform;
        // A scale other than 1 proves that the copy takes it from the original and does not just
        // keep a default.
        original.LocalScale = new System.Numerics.Vector3(1.2f, 1.2f, 1f);

        var frames = f.Run(f.Background.DuplicateCargoTractor());

        // The task has to take between 12 and 31 frames.
        Assert.InRange(frames / 60f, 0.2f, 0.52f);
        var lane = original.Parent!;
        Assert.Equal(2, lane.ChildCount);
        var copy = lane.GetChild(1);
        Assert.Equal(original.LocalScale, copy.LocalScale);
        // Half a unit is 50 design pixels up or down.
        Assert.InRange(copy.Position.Y - original.Position.Y, -0.5f, 0.5f);
        Assert.True(copy.GameObject.GetComponent<Animation>()!.IsPlaying("ui_tractor_move_fast"));
    }

    [Fact]
    public void The_show_clips_of_both_layers_end()
    {
        using var f = new HudFixture();

        // Both clips run at once, so the frame count is that of the longer one.
        var frames = f.Run(Task.WhenAll(f.Background.PlayShow(), f.Hud.PlayShow()));

        Assert.InRange(frames / 60f, 0.3f, 1f);
    }

    [Fact]
    public void The_farmer_sways_from_the_start_and_cheers_back_into_swaying()
    {
        using var f = new HudFixture();
        var farmer = f.Hud.charactorUI;
        Assert.True(farmer.anim.IsPlaying("ui_char_idle"));

        // Run returns once the cheer's task is complete, and swaying has to have resumed by then.
        f.Run(farmer.PlayHooray());

        Assert.True(farmer.anim.IsPlaying("ui_char_idle"));
    }
}
