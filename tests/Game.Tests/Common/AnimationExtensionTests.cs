/*
 * Checks that the task from PlayAsync follows a legacy animation clip through its normal end, a
 * pause and the loss of its component. The tests step a headless host by hand and count frames,
 * with 0.5 seconds being 30 frames at 60 per second. The main-thread context is set before
 * PlayAsync, so that its waiting goes on as the host steps.
 */
using Common;
using Engine;

namespace Game.Tests.Common;

public sealed class AnimationExtensionTests
{
    /// <summary>
    /// The curve drives X scale from 0 to 1 over the clip, so a final scale of 1 proves that the
    /// end was reached. Automatic play is off, leaving PlayAsync to start the clip.
    /// </summary>
    private static Animation Animation(float seconds)
    {
        var go = new GameObject("Animated");
        var animation = go.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        animation.AddClip(new AnimationClip("Show", seconds).SetCurve(string.Empty, AnimatedProperty.LocalScaleX, AnimationCurve.Linear(0f, 0f, seconds, 1f)), "Show");
        return animation;
    }

    [Fact]
    public void Playing_a_clip_reports_it_at_once_and_ends_with_it()
    {
        using var host = new HeadlessHost();
        host.UseMainThreadContext();
        var animation = Animation(0.5f);
        host.Step();

        var play = animation.PlayAsync("Show");
        Assert.True(animation.IsPlaying("Show"));
        var frames = host.StepUntil(() => play.IsCompleted);
        Assert.InRange(frames, 30, 33);
        Assert.Equal(1f, animation.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Pause_holds_the_clip_and_resume_runs_it_at_normal_speed()
    {
        using var host = new HeadlessHost();
        host.UseMainThreadContext();
        var animation = Animation(0.5f);
        host.Step();
        // A speed of 3 would finish in about 10 frames. The 30 to 33 frames after Resume show that
        // it sets speed 1 and does not restore the earlier value.
        animation["Show"]!.Speed = 3f;
        var play = animation.PlayAsync("Show");
        animation.Pause();
        // Sixty frames are twice the clip's length, so an unpaused clip would have ended.
        host.Step(60);
        Assert.False(play.IsCompleted);
        Assert.Equal(0f, animation["Show"]!.Speed);

        animation.Resume();
        Assert.Equal(1f, animation["Show"]!.Speed);
        var frames = host.StepUntil(() => play.IsCompleted);
        Assert.InRange(frames, 30, 33);
    }

    [Fact]
    public void Waiting_ends_quietly_when_the_component_is_destroyed()
    {
        using var host = new HeadlessHost();
        host.UseMainThreadContext();
        var animation = Animation(5f);
        host.Step();
        var play = animation.PlayAsync("Show");
        EngineObject.Destroy(animation.GameObject);
        host.Step(2);
        Assert.True(play.IsCompletedSuccessfully);
    }
}
