/*
 * Drives the mixer and its limiter directly, without a host or sound device, by pulling blocks of
 * samples and checking their values. Clips are computed sample by sample by the helper at the end,
 * so each expected output can be worked out by hand. A voice contributes its samples times the
 * voice gain, and the limiter then lowers the sum only when it would pass the ceiling. Voices that
 * have finished or been stopped are gone from the count after the next mix.
 */
using Engine;

namespace Engine.Tests.Audio;

/// <summary>The mixer behind the sound card stream: voices, resampling and the limiter that keeps the sum from clipping.</summary>
public sealed class AudioMixerTests
{
    private const int Rate = 44100;

    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    [InlineData(AudioMixer.MaxVoices)]
    [InlineData(AudioMixer.MaxVoices * 2)] // more than are heard at once
    public void Any_number_of_full_scale_voices_in_phase_never_exceed_full_scale(int voices)
    {
        var mixer = new AudioMixer(Rate);
        // A square wave of 100 samples per period; all voices start together, so their peaks add
        // up fully.
        var square = Clip("square", Rate / 2, i => (i / 50) % 2 == 0 ? 1f : -1f);
        for (var i = 0; i < voices; i++)
        {
            // Even voices loop and odd ones end after half a second, so the 40 blocks, about 0.93
            // s, cover both the full sum and the drop to half the voices.
            mixer.Play(square, 1f, loop: i % 2 == 0);
        }

        var peak = 0f;
        var block = new float[1024];
        for (var b = 0; b < 40; b++)
        {
            mixer.Mix(block);
            foreach (var x in block)
            {
                peak = MathF.Max(peak, MathF.Abs(x));
            }
        }

        // The lower bound matters too: a limiter that muted everything would otherwise pass.
        Assert.InRange(peak, 0.5f, PeakLimiter.DefaultCeiling);
    }

    [Fact]
    public void A_sound_that_fits_plays_untouched_at_its_voice_gain()
    {
        var mixer = new AudioMixer(Rate);
        var tone = Clip("tone", 4410, i => 0.9f * MathF.Sin(i * 0.05f));
        mixer.Play(tone, 1f, loop: false);
        var block = new float[4410];

        mixer.Mix(block);

        for (var i = 0; i < block.Length; i += 97)
        {
            Assert.Equal(tone.Data[i] * AudioMixer.VoiceGain, block[i], 5);
        }

        Assert.Equal(1f, mixer.LimiterGain);
        // The first block used up all 4410 samples, so this one finds the voice finished and must
        // overwrite the old contents with silence.
        mixer.Mix(block);
        Assert.Equal(0, mixer.ActiveVoices);
        Assert.All(block, x => Assert.Equal(0f, x));
    }

    [Fact]
    public void The_limiter_lets_go_again_after_a_loud_moment()
    {
        var limiter = new PeakLimiter(Rate);
        var loud = Enumerable.Repeat(3f, 2000).ToArray();
        limiter.Process(loud);
        Assert.All(loud, x => Assert.True(x <= PeakLimiter.DefaultCeiling + 1e-6f));
        // Input at 3 held just under the ceiling needs a gain slightly below 0.3.
        Assert.InRange(limiter.Gain, 0.29f, 0.3f);

        var quiet = Enumerable.Repeat(0.1f, Rate).ToArray();
        limiter.Process(quiet);

        // With the gain still near 0.3, the first quiet sample comes out near 0.03; a full second
        // later it is back to about 0.1.
        Assert.True(quiet[0] < 0.05f, "the gain comes back gradually, not at once");
        Assert.Equal(0.1f, quiet[^1], 3);
        Assert.True(limiter.Gain > 0.99f);

        // Non-finite input becomes silence and must not spoil the gain, so the ordinary sample
        // after it still comes out finite and negative.
        float[] broken = [float.NaN, float.PositiveInfinity, -0.5f];
        limiter.Process(broken);
        Assert.Equal([0f, 0f], broken[..2]);
        Assert.InRange(broken[2], -PeakLimiter.DefaultCeiling, 0f);
    }

    [Fact]
    public void Voices_resample_loop_stop_and_fall_silent_while_paused()
    {
        var mixer = new AudioMixer(Rate);
        var half = Clip("half-rate", 2205, _ => 0.5f, frequency: Rate / 2); // 0.1 s at 22.05 kHz
        var loop = Clip("loop", 100, _ => 0.25f);
        mixer.Play(half, 1f, loop: false);
        var looping = mixer.Play(loop, 1f, loop: true);
        // The half-rate clip's 2205 samples stretch to 4410 at the output rate, so this block
        // stops 10 samples short of its end. The second block plays those 10, and its last sample
        // holds the loop alone.
        var block = new float[4410 - 10]; // just under 0.1 s

        mixer.Mix(block);
        Assert.Equal(2, mixer.ActiveVoices); // the half-rate clip lasts its 0.1 s here too
        Assert.Equal((0.5f + 0.25f) * AudioMixer.VoiceGain, block[^1], 4);

        mixer.Mix(block);
        Assert.Equal(1, mixer.ActiveVoices);
        Assert.Equal(0.25f * AudioMixer.VoiceGain, block[^1], 4);

        mixer.SetPaused(true);
        mixer.Mix(block);
        Assert.All(block, x => Assert.Equal(0f, x));
        mixer.SetPaused(false);
        mixer.Stop(looping);
        mixer.Mix(block);
        Assert.Equal(0, mixer.ActiveVoices);
        Assert.All(block, x => Assert.Equal(0f, x));
    }

    private static AudioClip Clip(string name, int samples, Func<int, float> sample, int frequency = Rate)
    {
        var data = new float[samples];
        for (var i = 0; i < samples; i++)
        {
            data[i] = sample(i);
        }

        return AudioClip.Create(name, data, 1, frequency);
    }
}
