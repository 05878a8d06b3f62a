namespace KVTM.EffectMaterialGenerator;

/// <summary>Where an effect texture takes its coordinates from: the particle's or the screen's.</summary>
public enum UVMode
{
    Default = 0,
    Screen = 1,
}
