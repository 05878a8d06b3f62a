/*
 * Names two opacity kinds; an unset value is Transparent.
 */
namespace KVTM.EffectMaterialGenerator;

public enum OpacityType
{
    Transparent = 0,
    Opaque = 1,
}
