namespace KVTM.EffectMaterialGenerator;

/// <summary>
/// Which custom-data component drives a value: the tens digit is the component (X 0 .. W 3), the
/// units digit the custom stream (1 or 2). Shaders receive the number itself.
/// </summary>
public enum ParticleSystemCustomDataUsage
{
    None = 0,
    _1X = 1,
    _1Y = 11,
    _1Z = 21,
    _1W = 31,
    _2X = 2,
    _2Y = 12,
    _2Z = 22,
    _2W = 32,
}
