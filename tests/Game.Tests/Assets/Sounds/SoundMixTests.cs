using Assets.Sounds;
using Engine;

namespace Game.Tests.Assets.Sounds;

/// <summary>The game's own sounds and music through the mixer the sound card is fed from.</summary>
public sealed class SoundMixTests
{
    [Fact]
    public void A_worst_case_chain_mix_of_every_game_sound_over_the_music_never_reaches_full_scale()
    {
        var mixer = new AudioMixer();
        var clips = new[] { GameSounds.Spin(), GameSounds.Drop(), GameSounds.Match(), GameSounds.Coin(), GameSounds.Chest() };
        mixer.Play(FarmMusic.Create(), 1f, loop: true);

        // An 8-chain spin at its busiest: every symbol of the board landing with the match, coin and chest sounds, all at once.
        for (var copy = 0; copy < 6; copy++)
        {
            foreach (var clip in clips)
            {
                mixer.Play(clip, 1f, loop: false);
            }
        }

        var rawPeak = 0f;
        for (var i = 0; i < 4410; i++)
        {
            var sum = 0f;
            foreach (var clip in clips)
            {
                sum += i < clip.Samples ? 6 * clip.Data[i] * AudioMixer.VoiceGain : 0f;
            }

            rawPeak = MathF.Max(rawPeak, MathF.Abs(sum));
        }

        var peak = 0f;
        var block = new float[2048];
        for (var b = 0; b < 40; b++)
        {
            mixer.Mix(block);
            foreach (var x in block)
            {
                peak = MathF.Max(peak, MathF.Abs(x));
            }
        }

        Assert.True(rawPeak > 1f, $"the unlimited sum peaks at {rawPeak}, so the case really would clip");
        Assert.InRange(peak, 0.3f, PeakLimiter.DefaultCeiling);
    }

    [Fact]
    public void The_music_is_a_quiet_seamless_loop()
    {
        var music = FarmMusic.Create();
        var data = music.Data;

        Assert.Equal(FarmMusic.LengthSec, music.Length, 2);
        var peak = 0f;
        foreach (var x in data)
        {
            peak = MathF.Max(peak, MathF.Abs(x));
        }

        Assert.Equal(FarmMusic.Peak, peak, 3);

        // Every note has faded by the loop's end and starts from silence, so the join does not click.
        Assert.True(MathF.Abs(data[^1]) < 0.01f && MathF.Abs(data[0]) < 0.01f);
    }
}
