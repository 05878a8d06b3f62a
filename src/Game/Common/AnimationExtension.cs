using Engine;
using Engine.Tasks;

namespace Common;

/// <summary>Awaitable play-until-finished for the legacy animation component, with pause and resume.</summary>
public static class AnimationExtension
{
    /// <summary>Ends on the first frame the component is gone or no longer plays clip <paramref name="name"/>.</summary>
    public static Task Wait(this Animation self, string name) =>
        FrameTask.WaitWhile(() => !EngineObject.IsNullOrDestroyed(self) && self.IsPlaying(name));

    /// <summary>Starts clip <paramref name="name"/> and waits for it; the clip reports playing at once, so no frame passes in between.</summary>
    public static Task PlayAsync(this Animation self, string name)
    {
        ArgumentNullException.ThrowIfNull(self);
        self.Play(name);
        return self.Wait(name);
    }

    public static void Pause(this Animation self)
    {
        ArgumentNullException.ThrowIfNull(self);
        foreach (var state in self)
        {
            state.Speed = 0f;
        }
    }

    /// <summary>Sets every state back to normal speed (not to what it had before the pause).</summary>
    public static void Resume(this Animation self)
    {
        ArgumentNullException.ThrowIfNull(self);
        foreach (var state in self)
        {
            state.Speed = 1f;
        }
    }
}
