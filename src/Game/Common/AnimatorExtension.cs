using Engine;
using Engine.Tasks;

namespace Common;

/// <summary>Awaitable play-until-finished for animator states on layer 0.</summary>
public static class AnimatorExtension
{
    // Full-path hashes by layer name and state name: waits poll every frame, so the path is built once.
    private static readonly Dictionary<(string Layer, string Name), int> s_pathHashes = new();

    /// <summary>
    /// True while layer 0 is in state <paramref name="name"/> and its first cycle has not ended, so a
    /// looping state counts as finished after one cycle.
    /// </summary>
    public static bool IsPlaying(this Animator self, string name)
    {
        ArgumentNullException.ThrowIfNull(self);
        var info = self.GetCurrentAnimatorStateInfo(0);
        return info.FullPathHash == PathHash(self.GetLayerName(0), name) && info.NormalizedTime < 1f;
    }

    private static int PathHash(string layer, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!s_pathHashes.TryGetValue((layer, name), out var hash))
        {
            hash = Animator.StringToHash(layer + "." + name);
            s_pathHashes.Add((layer, name), hash);
        }

        return hash;
    }

    /// <summary>Ends on the first frame the animator is gone or no longer plays <paramref name="name"/>.</summary>
    public static Task Wait(this Animator self, string name) =>
        FrameTask.WaitWhile(() => !EngineObject.IsNullOrDestroyed(self) && self.IsPlaying(name));

    public static Task PlayAsync(this Animator self, string name)
    {
        if (self is null)
        {
            return Task.FromException(new ArgumentNullException(nameof(self)));
        }

        self.Play(name);

        // The animator enters the state at its next update; asking at once would see the old state.
        // So the one wait first looks on the frame after next, as a next-frame wait and then Wait
        // would, without the awaits between them (this runs for every clip a spin plays).
        var clock = FrameTask.Scheduler.Clock;
        var firstLook = clock.FrameCount + 2;
        return FrameTask.WaitWhile(() => clock.FrameCount < firstLook || (!EngineObject.IsNullOrDestroyed(self) && self.IsPlaying(name)));
    }
}
