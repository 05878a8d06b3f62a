using Engine;
using Engine.Tasks;

namespace Corvel.Core;

/// <summary>Plays legacy clips on an animation component, registering a clip under its name on first use.</summary>
public static class CvAnimationUtil
{
    /// <summary>
    /// Plays <paramref name="clip"/> and completes once the component stops playing, checked at
    /// each frame's update. Cancelled by <paramref name="token"/> or by the component's destruction;
    /// completes at once when the clip cannot be played.
    /// </summary>
    public static Task PlayAsync(Animation? animation, AnimationClip? clip, CancellationToken token = default)
    {
        if (!TryPlay(animation, clip))
        {
            return Task.CompletedTask;
        }

        return WaitAsync(animation!, token);
    }

    /// <summary>Plays <paramref name="clip"/> without waiting, when it can be played.</summary>
    public static void Play(Animation? animation, AnimationClip? clip) => TryPlay(animation, clip);

    private static bool TryPlay(Animation? animation, AnimationClip? clip)
    {
        if (EngineObject.IsNullOrDestroyed(animation) || EngineObject.IsNullOrDestroyed(clip) || !animation!.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        if (animation.GetClip(clip!.Name) is null)
        {
            animation.AddClip(clip, clip.Name);
        }

        return animation.Play(clip.Name);
    }

    private static async Task WaitAsync(Animation animation, CancellationToken token)
    {
        await FrameTask.WaitUntil(
            () =>
            {
                token.ThrowIfCancellationRequested();
                if (animation.IsDestroyed)
                {
                    throw new OperationCanceledException("The animation was destroyed while a clip played.");
                }

                return !animation.IsPlaying();
            },
            FrameTiming.Update,
            token);
    }
}
