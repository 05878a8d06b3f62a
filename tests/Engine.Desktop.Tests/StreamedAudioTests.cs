/*
 * Checks that streamed audio on a silent device still gives out rising voice ids and that its
 * mixer keeps track of voices and the pause state without real output.
 */
using Engine;
using Engine.Desktop;

namespace Engine.Desktop.Tests;

public class StreamedAudioTests
{
    [Fact]
    public void Without_a_device_voices_are_still_handed_out_and_the_mixer_keeps_them()
    {
        using var audio = new StreamedAudio(AudioDevice.Silent());
        var clip = ToneSynth.Tone("beep", 523f, 0.2f);
        var first = audio.Play(clip, 0.8f, loop: false);
        var second = audio.Play(clip, 0.8f, loop: true);
        Assert.True(first > 0);
        Assert.True(second > first);
        Assert.Equal(2, audio.Mixer.ActiveVoices);

        audio.SetPaused(true);
        Assert.True(audio.Mixer.Paused);
        audio.Stop(first);
        audio.Stop(12345);
        audio.SetPaused(false);
        audio.Update();
        // Only the looping voice is left: the first was stopped, and the unknown id removed
        // nothing.
        Assert.Equal(1, audio.Mixer.ActiveVoices);
        Assert.Throws<ArgumentNullException>(() => audio.Play(null!, 1f, false));
    }
}
