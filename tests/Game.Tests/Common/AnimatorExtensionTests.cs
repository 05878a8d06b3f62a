/*
 * Checks PlayAsync and IsPlaying on an animator whose controller is built in code from a few
 * clips. A state asked for becomes the playing one at the next host step, and the task ends once
 * the state has run its length or the animator is gone. The tests therefore step the host between
 * the request and the check, and measure length in frames at 60 per second.
 */
using Common;
using Engine;

namespace Game.Tests.Common;

public sealed class AnimatorExtensionTests
{
    /// <summary>
    /// X runs from 0 to 1 over the clip, so the object's position tells how far the state has
    /// played.
    /// </summary>
    private static AnimationClip Clip(string name, float seconds, WrapMode mode = WrapMode.Once) =>
        new AnimationClip(name, seconds, mode).SetCurve(string.Empty, AnimatedProperty.LocalPositionX, AnimationCurve.Linear(0f, 0f, seconds, 1f));

    /// <summary>
    /// Adds an Idle state without a clip ahead of the others, and names each further state after
    /// its clip, so tests can play a state by the clip's name.
    /// </summary>
    private static Animator Animator(params AnimationClip[] clips)
    {
        var controller = new AnimatorController("Test");
        controller.AddState("Idle", null);
        foreach (var clip in clips)
        {
            controller.AddState(clip.Name, clip);
        }

        var go = new GameObject("Animated");
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    [Fact]
    public void Playing_a_state_waits_for_its_length_and_is_not_playing_afterwards()
    {
        using var host = new HeadlessHost();
        host.UseMainThreadContext();
        var animator = Animator(Clip("Hop", 0.5f));
        host.Step();

        var play = animator.PlayAsync("Hop");
        // The request is not yet applied within the calling frame, so IsPlaying must not be used
        // to confirm a PlayAsync call straight away.
        Assert.False(animator.IsPlaying("Hop"));
        host.Step();
        Assert.True(animator.IsPlaying("Hop"));
        // The added 1 is the step taken by hand above, which belongs to the state's 30 frames.
        var frames = host.StepUntil(() => play.IsCompleted) + 1;
        Assert.InRange(frames, 30, 33);
        Assert.False(animator.IsPlaying("Hop"));
        Assert.Equal(1f, animator.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// The animator is still on the finished state when it is asked for again. A wait that looked
    /// at the old progress would end at once, so the full 30 frames show that the state was
    /// restarted.
    /// </summary>
    [Fact]
    public void Playing_again_the_state_that_just_ended_waits_its_whole_length_again()
    {
        using var host = new HeadlessHost();
        host.UseMainThreadContext();
        var animator = Animator(Clip("Hop", 0.5f));
        host.Step();
        var first = animator.PlayAsync("Hop");
        host.StepUntil(() => first.IsCompleted);
        host.Step(5);

        var again = animator.PlayAsync("Hop");
        Assert.False(again.IsCompleted);
        var frames = host.StepUntil(() => again.IsCompleted) + 1;
        Assert.InRange(frames, 30, 33);
    }

    [Fact]
    public void Playing_on_no_animator_fails_the_task()
    {
        var play = AnimatorExtension.PlayAsync(null!, "Hop");
        // The call returns a failed task instead of throwing, and the task wraps the error in an
        // AggregateException, hence InnerException.
        Assert.IsType<ArgumentNullException>(play.Exception!.InnerException);
    }

    [Fact]
    public void A_looping_state_counts_as_finished_after_its_first_cycle()
    {
        using var host = new HeadlessHost();
        host.UseMainThreadContext();
        var animator = Animator(Clip("Spin", 0.25f, WrapMode.Loop));
        host.Step();
        var play = animator.PlayAsync("Spin");
        var frames = host.StepUntil(() => play.IsCompleted);
        // A loop has no end of its own, so one cycle of 0.25 seconds, 15 frames, completes the
        // wait.
        Assert.InRange(frames, 15, 18);
    }

    [Fact]
    public void Waiting_ends_quietly_when_the_animator_is_destroyed()
    {
        using var host = new HeadlessHost();
        host.UseMainThreadContext();
        var animator = Animator(Clip("Long", 5f));
        host.Step();
        var play = animator.PlayAsync("Long");
        host.Step(3);
        EngineObject.Destroy(animator.GameObject);
        host.Step(2);
        Assert.True(play.IsCompletedSuccessfully);
    }

    [Fact]
    public void Another_state_is_not_the_one_playing()
    {
        using var host = new HeadlessHost();
        host.UseMainThreadContext();
        var animator = Animator(Clip("A", 1f), Clip("B", 1f));
        host.Step();
        animator.Play("A");
        host.Step();
        Assert.True(animator.IsPlaying("A"));
        Assert.False(animator.IsPlaying("B"));
    }
}
