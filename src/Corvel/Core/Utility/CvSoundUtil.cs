using Engine;
using Engine.Tasks;

namespace Corvel.Core;

/// <summary>UI sounds, played on the main camera's audio source.</summary>
public static class CvSoundUtil
{
    /// <summary>Plays <paramref name="clip"/> once when it exists and the main camera carries an audio source; otherwise nothing.</summary>
    public static void PlayOneShot(AudioClip? clip, float volumeScale)
    {
        if (EngineObject.IsNullOrDestroyed(clip))
        {
            return;
        }

        var camera = Camera.Main;
        if (camera is null || !camera.TryGetComponent<AudioSource>(out var source))
        {
            return;
        }

        source.PlayOneShot(clip!, volumeScale);
    }

    /// <summary>Plays <paramref name="clip"/> once on the main camera's audio source after <paramref name="delay"/> seconds; without a clip nothing happens.</summary>
    public static void PlayOneShotDelay(AudioClip? clip, float delay, float volumeScale)
    {
        if (!EngineObject.IsNullOrDestroyed(clip))
        {
            CvAsync.StartAsync(PlayOneShotDelayAsync(null, clip, delay, volumeScale));
        }
    }

    /// <summary>
    /// Waits <paramref name="delay"/> seconds of game time, then plays <paramref name="clip"/> once on
    /// <paramref name="source"/> (null: the main camera's source at that moment). Nothing plays without
    /// a clip or when the source is gone by then.
    /// </summary>
    public static async Task PlayOneShotDelayAsync(AudioSource? source, AudioClip? clip, float delay, float volumeScale, CancellationToken cancellationToken = default)
    {
        if (EngineObject.IsNullOrDestroyed(clip))
        {
            return;
        }

        await FrameTask.Delay(delay, cancellationToken: cancellationToken);
        if (source is null)
        {
            PlayOneShot(clip, volumeScale);
        }
        else if (!EngineObject.IsNullOrDestroyed(source) && !EngineObject.IsNullOrDestroyed(clip))
        {
            source.PlayOneShot(clip!, volumeScale);
        }
    }
}
