/*
 * Names three rim kinds; an unset value is None.
 */
namespace KVTM.EffectMaterialGenerator;

public enum RimType
{
    None = 0,
    Add = 1,
    Multiplicative = 2,
}
