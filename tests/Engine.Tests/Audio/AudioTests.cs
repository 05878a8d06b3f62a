/*
 * Checks sound from the component down to the output, and the clips that are fed into it. The
 * playback tests run a headless host whose output records each play and stop, so they compare
 * names, volumes and flags without a sound device. The remaining tests look at the sample data
 * itself: synthesised tones, mixes, and the checks made when a clip is created or wrapped.
 */
namespace Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    /// <summary>
    /// Each step advances time by 0.1 s, and the playing times below are counted in these steps.
    /// </summary>
    private readonly HeadlessHost _host = new(deltaTime: 0.1f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The cast holds only while the headless host installs a recording output.
    /// </summary>
    private RecordingAudioOutput Recorder => (RecordingAudioOutput)_host.World.GetSystem<AudioSystem>().Output;

    private static readonly AudioClip Coin = ToneSynth.Tone("coin", 988f, 0.1f);
    private static readonly AudioClip Drop = ToneSynth.Tone("drop", 180f, 0.1f);
    private static readonly AudioClip Match = ToneSynth.Tone("match", 523f, 0.1f);

    /// <summary>
    /// Puts a listener and a source on one object tagged as the main camera, and leaves the source
    /// at its default volume, which the tests below rely on being 1.
    /// </summary>
    private static AudioSource Source()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.AddComponent<AudioListener>();
        return go.AddComponent<AudioSource>();
    }

    [Fact]
    public void One_shots_reach_the_output_with_source_and_scale_volume()
    {
        var source = Source();
        source.Volume = 0.5f;
        source.PlayOneShot(Coin, 0.5f);
        source.PlayOneShot(Drop);

        Assert.Equal(["coin", "drop"], Recorder.Played);
        // Source volume times shot scale: 0.5 * 0.5 = 0.25. The second shot gives no scale and
        // keeps the source's 0.5.
        Assert.Equal(0.25f, Recorder.Plays[0].Volume, 4);
        Assert.Equal(0.5f, Recorder.Plays[1].Volume, 4);
    }

    [Fact]
    public void Muted_sources_and_a_paused_listener_are_silent_and_the_master_volume_scales()
    {
        var source = Source();
        source.Mute = true;
        source.PlayOneShot(Coin);
        source.Mute = false;

        AudioListener.Pause = true;
        source.PlayOneShot(Coin);
        Assert.True(Recorder.Paused);
        // Neither the muted shot nor the paused one was recorded. The list further down holds only
        // "match", so a shot made during the pause is dropped and not played late.
        Assert.Empty(Recorder.Played);

        AudioListener.Pause = false;
        AudioListener.Volume = 0.5f;
        source.PlayOneShot(Match);
        Assert.Equal(["match"], Recorder.Played);
        Assert.Equal(0.5f, Recorder.Plays[0].Volume, 4);
        Assert.False(Recorder.Paused);
    }

    /// <summary>
    /// The clip lasts 0.25 s: after two steps (0.2 s) it still plays, after the third (0.3 s) it
    /// has ended.
    /// </summary>
    [Fact]
    public void Play_reports_playing_for_the_clip_length_and_stop_ends_it()
    {
        var source = Source();
        source.Clip = ToneSynth.Tone("beep", 440, 0.25f);
        source.Play();
        Assert.True(source.IsPlaying);
        _host.Step(2);
        Assert.True(source.IsPlaying);
        _host.Step(1);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        // Ten steps are 1 s, four times the clip's length, so only looping can keep the source
        // playing.
        _host.Step(10);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Contains(2, Recorder.Stopped);
        Assert.True(Recorder.Plays[1].Loop);
    }

    [Fact]
    public void Synthesised_clips_have_the_expected_shape()
    {
        // The flat envelope leaves the wave at its full amplitude of 0.5, so the peak can be
        // compared directly. Half a second at 44100 samples per second gives 22050 samples.
        var tone = ToneSynth.Tone("a", 441f, 0.5f, Waveform.Sine, new Envelope(0, 0, 1, 0), 0.5f);
        Assert.Equal(22050, tone.Samples);
        Assert.Equal(0.5f, tone.Length, 4);
        Assert.Equal(1, tone.Channels);
        // A 441 Hz sine at 44.1 kHz peaks a quarter period (25 samples) in.
        Assert.Equal(0.5f, tone.Data[25], 3);

        var noise = ToneSynth.Noise("n", 0.1f);
        // Two calls with the same arguments must give the same noise, sample for sample.
        Assert.Equal(noise.Data.ToArray(), ToneSynth.Noise("n", 0.1f).Data.ToArray());
        Assert.Equal(0, ToneSynth.Sweep("s", 220f, 660f, 0.35f, Waveform.Triangle, new Envelope(0.01f, 0.1f, 0.6f, 0.1f)).Data[0], 3);
        // 0.5 of the 16-bit maximum 32767 is 16383.5; the range leaves room for rounding.
        Assert.InRange(tone.ToPcm16()[25], 16380, 16387);
    }

    [Fact]
    public void A_mix_adds_its_layers_from_the_start_lasts_as_long_as_the_longest_and_stays_in_range()
    {
        var loud = ToneSynth.Tone("loud", 441f, 0.5f, Waveform.Square, new Envelope(0, 0, 1, 0), 0.8f);
        var short1 = ToneSynth.Tone("short", 441f, 0.1f, Waveform.Square, new Envelope(0, 0, 1, 0), 0.1f);

        var mix = ToneSynth.Mix("mix", short1, loud);

        Assert.Equal("mix", mix.Name);
        Assert.Equal(loud.Samples, mix.Samples);
        // Both square waves are in their high half at sample 10, so the layers add up to 0.1 + 0.8
        // = 0.9.
        Assert.Equal(0.9f, mix.Data[10], 4);
        // Ten samples after the short layer's end only the loud one is left. The short layer is
        // 4410 samples long, and 4420 is 20 samples into a 100-sample period, again in the high
        // half.
        Assert.Equal(0.8f, mix.Data[short1.Samples + 10], 4);
        // 0.8 + 0.8 = 1.6 is cut to 1.
        Assert.Equal(1f, ToneSynth.Mix("clipped", loud, loud).Data[10]);
        Assert.Throws<ArgumentException>(() => ToneSynth.Mix("none"));
        // A stereo layer is refused even when it is the only one.
        Assert.Throws<ArgumentException>(() => ToneSynth.Mix("stereo", AudioClip.Create("st", new float[4], 2, ToneSynth.SampleRate)));
    }

    [Fact]
    public void Bad_clip_parameters_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", new float[10], 0, 44100));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", new float[10], 1, 10));
        // Assert.Throws wants the exact type, so an ArgumentOutOfRangeException would not pass
        // here.
        var e = Assert.Throws<ArgumentException>(() => AudioClip.Create("x", new float[3], 2, 44100));
        Assert.StartsWith("3 samples do not divide into 2 channels.", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => ToneSynth.Tone("x", 440, 0f));
    }

    [Fact]
    public void A_wrapped_clip_holds_the_samples_it_was_given_and_is_checked_like_a_copied_one()
    {
        var samples = new[] { 0.1f, -0.2f, 0.3f, -0.4f };
        var clip = AudioClip.Wrap("w", samples, 2, 22050);
        Assert.Equal(samples, clip.Data.ToArray());
        // Samples counts per channel: four values in two channels make 2.
        Assert.Equal((2, 2, 22050), (clip.Samples, clip.Channels, clip.Frequency));

        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Wrap("x", new float[10], 0, 44100));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Wrap("x", new float[10], 1, 10));
        var e = Assert.Throws<ArgumentException>(() => AudioClip.Wrap("x", new float[3], 2, 44100));
        Assert.StartsWith("3 samples do not divide into 2 channels.", e.Message);
        Assert.Throws<ArgumentNullException>(() => AudioClip.Wrap("x", null!, 1, 44100));
    }
}
