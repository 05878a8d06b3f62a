/*
 * Stores the settings of two custom-data streams; the values themselves live in ParticleSystem,
 * which reads these settings for each particle at birth and on each step. Public methods take the
 * stream enum and check it through Index, while the internal accessors take a plain 0 or 1 and
 * skip both that check and Enabled, so their caller tests Enabled first. An unset curve or
 * gradient stays null, which tells the particle system to leave the stored value alone.
 */
namespace Engine;

/// <summary>
/// Two per-particle streams of up to four numbers (or a colour), driven by curves over each
/// particle's life while enabled; values set through <see cref="ParticleSystem.SetCustomParticleData"/>
/// stay for components that no curve drives.
/// </summary>
public sealed class ParticleCustomDataModule
{
    private readonly ParticleSystemCustomDataMode[] _modes = new ParticleSystemCustomDataMode[2];
    private readonly int[] _counts = new int[2];
    /// <summary>
    /// Four slots per stream: component 2 of the second stream is at 1 * 4 + 2 = 6.
    /// </summary>
    private readonly MinMaxCurve?[] _curves = new MinMaxCurve?[8];
    private readonly MinMaxGradient?[] _colors = new MinMaxGradient?[2];

    public bool Enabled { get; set; }

    public void SetMode(ParticleSystemCustomData stream, ParticleSystemCustomDataMode mode)
    {
        _modes[Index(stream)] = mode;
        // A vector stream with no count yet gets all four components; a count chosen earlier is
        // kept. To have zero components, set the count after the mode.
        if (mode == ParticleSystemCustomDataMode.Vector && _counts[Index(stream)] == 0)
        {
            _counts[Index(stream)] = 4;
        }
    }

    public ParticleSystemCustomDataMode GetMode(ParticleSystemCustomData stream) => _modes[Index(stream)];

    public void SetVectorComponentCount(ParticleSystemCustomData stream, int count)
    {
        if (count is < 0 or > 4)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "A custom-data stream has 0 to 4 components.");
        }

        _counts[Index(stream)] = count;
    }

    /// <summary>Components of a stream in vector mode (0 when the stream is not in vector mode or the module is off).</summary>
    public int GetVectorComponentCount(ParticleSystemCustomData stream) =>
        Enabled && _modes[Index(stream)] == ParticleSystemCustomDataMode.Vector ? _counts[Index(stream)] : 0;

    public void SetVector(ParticleSystemCustomData stream, int component, MinMaxCurve curve)
    {
        if (component is < 0 or > 3)
        {
            throw new ArgumentOutOfRangeException(nameof(component), component, "Custom-data components are 0 to 3.");
        }

        _curves[(Index(stream) * 4) + component] = curve;
    }

    /// <summary>
    /// An unset component reads as constant 0 here, but Curve returns null for it and the
    /// particle's value is not overwritten.
    /// </summary>
    public MinMaxCurve GetVector(ParticleSystemCustomData stream, int component) =>
        _curves[(Index(stream) * 4) + component] ?? new MinMaxCurve(0f);

    public void SetColor(ParticleSystemCustomData stream, MinMaxGradient gradient) => _colors[Index(stream)] = gradient;

    /// <summary>
    /// White stands for an unset gradient only in this getter; ColorOf returns null instead.
    /// </summary>
    public MinMaxGradient GetColor(ParticleSystemCustomData stream) => _colors[Index(stream)] ?? Color.White;

    internal MinMaxCurve? Curve(int stream, int component) => _curves[(stream * 4) + component];

    internal MinMaxGradient? ColorOf(int stream) => _colors[stream];

    internal ParticleSystemCustomDataMode ModeOf(int stream) => _modes[stream];

    internal int CountOf(int stream) => _counts[stream];

    /// <summary>
    /// The enum value is used directly as an array index, so the two streams must keep the values 0
    /// and 1.
    /// </summary>
    private static int Index(ParticleSystemCustomData stream) =>
        stream is ParticleSystemCustomData.Custom1 or ParticleSystemCustomData.Custom2
            ? (int)stream
            : throw new ArgumentOutOfRangeException(nameof(stream), stream, "Custom-data streams are Custom1 and Custom2.");
}
