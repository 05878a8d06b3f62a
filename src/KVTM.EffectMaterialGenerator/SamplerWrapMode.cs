namespace KVTM.EffectMaterialGenerator;

/// <summary>How an effect texture is sampled outside 0..1; <see cref="PerAxis"/> takes separate U and V modes.</summary>
public enum SamplerWrapMode
{
    Default = 0,
    Repeat = 1,
    Clamp = 2,
    Mirror = 3,
    MirrorOnce = 4,
    PerAxis = 5,
}
