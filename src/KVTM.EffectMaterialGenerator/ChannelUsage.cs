namespace KVTM.EffectMaterialGenerator;

/// <summary>How many colour channels of a texture-sheet frame the shader reads.</summary>
public enum ChannelUsage
{
    R = 1,
    RG = 2,
    RGB = 3,
    RGBA = 4,
}
