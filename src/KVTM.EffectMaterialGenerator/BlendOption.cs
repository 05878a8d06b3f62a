namespace KVTM.EffectMaterialGenerator;

/// <summary>The blend operation a transparent effect asks for.</summary>
public enum BlendOption
{
    Add = 0,
    Min = 1,
    Max = 2,
    Sub = 3,
    RevSub = 4,
}
