/*
 * Checks that a sound bank on a silent device still gives out rising positive voice ids and
 * accepts the other calls, while loading no clip.
 */
using Engine;
using Engine.Desktop;

namespace Engine.Desktop.Tests;

public class SoundBankTests
{
    [Fact]
    public void Without_a_device_voices_are_still_handed_out_and_nothing_is_loaded()
    {
        using var bank = new SoundBank(AudioDevice.Silent());
        var clip = ToneSynth.Tone("beep", 523f, 0.2f);
        var first = bank.Play(clip, 0.8f, loop: false);
        var second = bank.Play(clip, 0.8f, loop: true);
        Assert.True(first > 0);
        Assert.True(second > first);
        bank.SetPaused(true);
        bank.Stop(first);
        // An id that was never given out must be ignored without an exception.
        bank.Stop(12345);
        bank.SetPaused(false);
        bank.Update();
        Assert.Equal(0, bank.LoadedClipCount);
        Assert.Throws<ArgumentNullException>(() => bank.Play(null!, 1f, false));
    }
}
