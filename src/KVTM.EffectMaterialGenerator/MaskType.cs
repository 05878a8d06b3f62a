/*
 * Numbers the mask kinds explicitly, so reordering members keeps their values.
 */
namespace KVTM.EffectMaterialGenerator;

public enum MaskType
{
    Alpha = 0,
    Dissolve = 1,
    Simple = 2,
}
