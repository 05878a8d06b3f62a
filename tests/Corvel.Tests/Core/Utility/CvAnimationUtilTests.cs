/*
 * Checks how CvAnimationUtil plays a clip on an Animation component: PlayAsync gives a task that
 * lasts as long as the clip plays, while Play only starts it. The animation moves on when the test
 * steps its FrameworkHost, so a pending task is settled by stepping and not by waiting.
 */
using Corvel.Core;
using Corvel.Tests.Fixtures;
using Engine;

namespace Corvel.Tests.Core.Utility;

public sealed class CvAnimationUtilTests
{
    [Fact]
    public void PlayAsync_registers_the_clip_under_its_name_and_completes_when_it_stops_playing()
    {
        using var world = new FrameworkHost();
        var animation = new GameObject("Panel").AddComponent<Animation>();
        var clip = FrameworkHost.Clip("Show", 0.5f);

        var task = CvAnimationUtil.PlayAsync(animation, clip, CancellationToken.None);

        Assert.Same(clip, animation.GetClip("Show"));
        Assert.True(animation.IsPlaying("Show"));
        // 20 steps must not use up the 0.5 second clip, so a task that is already complete here
        // ended too early.
        world.Step(20);
        Assert.False(task.IsCompleted);
        world.Host.StepUntil(() => task.IsCompleted, 30);
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void PlayAsync_completes_at_once_when_the_clip_cannot_play()
    {
        using var world = new FrameworkHost();
        var inactive = new GameObject("Hidden").AddComponent<Animation>();
        inactive.GameObject.SetActive(false);
        var clip = FrameworkHost.Clip("Show", 1f);

        // A missing component, a missing clip and an inactive object each give a finished task
        // instead of an exception, so a caller that awaits it goes straight on.
        Assert.True(CvAnimationUtil.PlayAsync(null, clip).IsCompletedSuccessfully);
        Assert.True(CvAnimationUtil.PlayAsync(new GameObject("A").AddComponent<Animation>(), null).IsCompletedSuccessfully);
        Assert.True(CvAnimationUtil.PlayAsync(inactive, clip).IsCompletedSuccessfully);
        // The inactive object is turned away before the clip is registered.
        Assert.Null(inactive.GetClip("Show"));
    }

    [Fact]
    public void PlayAsync_ends_cancelled_by_its_token_or_by_the_component_being_destroyed()
    {
        using var world = new FrameworkHost();
        var byToken = new GameObject("A").AddComponent<Animation>();
        var byDestroy = new GameObject("B").AddComponent<Animation>();
        using var source = new CancellationTokenSource();

        // Clips of 5 seconds cannot finish within the three steps, so cancellation is the only way
        // these tasks can end.
        var cancelled = CvAnimationUtil.PlayAsync(byToken, FrameworkHost.Clip("Loop", 5f), source.Token);
        var destroyed = CvAnimationUtil.PlayAsync(byDestroy, FrameworkHost.Clip("Loop", 5f));
        world.Step();
        source.Cancel();
        // Only the component is destroyed, and this call was given no token, so PlayAsync has to
        // notice the loss itself.
        EngineObject.Destroy(byDestroy);
        world.Step(2);

        Assert.True(cancelled.IsCanceled);
        Assert.True(destroyed.IsCanceled);
    }

    [Fact]
    public void Play_starts_the_clip_without_waiting_and_keeps_a_clip_already_registered()
    {
        using var world = new FrameworkHost();
        var animation = new GameObject("Button").AddComponent<Animation>();
        var registered = FrameworkHost.Clip("Down", 0.2f);
        animation.AddClip(registered, "Down");

        CvAnimationUtil.Play(animation, FrameworkHost.Clip("Down", 0.2f));

        // The second clip has the same name but is a different object. The one already registered
        // stays and is the one played.
        Assert.Same(registered, animation.GetClip("Down"));
        Assert.True(animation.IsPlaying("Down"));
    }
}
