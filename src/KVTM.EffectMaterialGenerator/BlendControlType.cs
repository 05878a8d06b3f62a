namespace KVTM.EffectMaterialGenerator;

/// <summary>How a transparent effect's colour meets what is behind it.</summary>
public enum BlendControlType
{
    Alpha = 0,
    Add = 1,
    Multiplicative = 2,
}
