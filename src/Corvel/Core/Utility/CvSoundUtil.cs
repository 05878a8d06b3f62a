using Engine;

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
}
