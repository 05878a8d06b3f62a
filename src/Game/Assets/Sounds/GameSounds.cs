using Engine;

namespace Assets.Sounds;

/// <summary>The game's own sounds, synthesised: the reels starting, a symbol landing, a match, coins and a chest opening.</summary>
public static class GameSounds
{
    /// <summary>A rising whirr for the reels starting.</summary>
    public static AudioClip Spin() => ToneSynth.Sweep("spin", 220f, 660f, 0.35f, Waveform.Triangle, new Envelope(0.01f, 0.1f, 0.6f, 0.1f), 0.4f);

    /// <summary>A soft low knock for a symbol landing.</summary>
    public static AudioClip Drop() => ToneSynth.Sweep("drop", 180f, 90f, 0.12f, Waveform.Sine, Envelope.Pluck, 0.6f);

    /// <summary>A bright major chord for a match.</summary>
    public static AudioClip Match() => ToneSynth.Chord("match", [523.25f, 659.25f, 783.99f], 0.4f, Waveform.Triangle, Envelope.Pluck, 0.6f);

    /// <summary>Two quick high notes for coins.</summary>
    public static AudioClip Coin() => ToneSynth.Sequence("coin", [(987.77f, 0.07f), (1318.51f, 0.18f)], Waveform.Square, Envelope.Pluck, 0.25f);

    /// <summary>A rising arpeggio over a shimmer of noise for a chest opening.</summary>
    public static AudioClip Chest() => ToneSynth.Mix(
        "chest",
        ToneSynth.Sequence("chest-notes", [(392f, 0.1f), (523.25f, 0.1f), (659.25f, 0.1f), (783.99f, 0.35f)], Waveform.Triangle, Envelope.Pluck, 0.45f),
        ToneSynth.Noise("chest-shimmer", 0.65f, new Envelope(0.2f, 0.2f, 0.3f, 0.2f), 0.05f));
}
