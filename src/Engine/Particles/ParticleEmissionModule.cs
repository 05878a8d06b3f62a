namespace Engine;

/// <summary>How many particles a system emits: a rate per second and bursts at set times of the cycle.</summary>
public sealed class ParticleEmissionModule
{
    private Burst[] _bursts = [];

    public bool Enabled { get; set; } = true;

    /// <summary>Particles per second (evaluated over the cycle).</summary>
    public MinMaxCurve RateOverTime { get; set; } = 10f;

    public int BurstCount => _bursts.Length;

    public void SetBursts(params Burst[] bursts)
    {
        ArgumentNullException.ThrowIfNull(bursts);
        _bursts = (Burst[])bursts.Clone();
    }

    public Burst GetBurst(int index) => _bursts[index];

    public void SetBurst(int index, Burst burst) => _bursts[index] = burst;

    internal ReadOnlySpan<Burst> Bursts => _bursts;
}
