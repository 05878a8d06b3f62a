namespace KVTM.EffectMaterialGenerator;

/// <summary>What a shader is for: plain particles, trails, UI particles or UI trails.</summary>
[Flags]
public enum ShaderFlags
{
    Default = 0,
    ForTrail = 1,
    ForUI = 2,
}
