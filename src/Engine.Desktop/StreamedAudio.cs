using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The game's sound on the audio device: every voice is mixed by an <see cref="AudioMixer"/>
/// (with its limiter, so overlapping sounds never clip) into one float stream that
/// <see cref="Update"/> tops up from the frame loop. Without a device the mixer still hands out
/// voices, so callers behave the same, but nothing is mixed.
/// </summary>
internal sealed class StreamedAudio : IAudioOutput, IDisposable
{
    /// <summary>
    /// Samples per stream block: about 93 ms at 44.1 kHz. The device holds two, so a frame that stalls
    /// the main thread for up to about that long (a first raster, a slow software renderer) does not
    /// starve it; a new sound starts within two blocks.
    /// </summary>
    public const int BlockFrames = 4096;

    private readonly AudioDevice _device;
    private readonly AudioMixer _mixer = new();
    private readonly float[] _block = new float[BlockFrames];
    private AudioStream _stream;
    private bool _streaming;

    public StreamedAudio(AudioDevice device)
    {
        _device = device;
        if (!device.IsReady)
        {
            return;
        }

        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        _stream = Raylib.LoadAudioStream((uint)_mixer.SampleRate, 32, 1);
        _streaming = Raylib.IsAudioStreamValid(_stream);
        if (_streaming)
        {
            Raylib.PlayAudioStream(_stream);
        }
    }

    /// <summary>The mix the stream plays.</summary>
    public AudioMixer Mixer => _mixer;

    public int Play(AudioClip clip, float volume, bool loop) => _mixer.Play(clip, volume, loop);

    public void Stop(int voice) => _mixer.Stop(voice);

    public void SetPaused(bool paused) => _mixer.SetPaused(paused);

    /// <summary>Mixes a block for every one the device has finished with; once per frame.</summary>
    public unsafe void Update()
    {
        if (!_streaming)
        {
            return;
        }

        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            _mixer.Mix(_block);
            fixed (float* data = _block)
            {
                Raylib.UpdateAudioStream(_stream, data, BlockFrames);
            }
        }
    }

    public void Dispose()
    {
        if (_streaming)
        {
            _streaming = false;
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
        }
    }
}
