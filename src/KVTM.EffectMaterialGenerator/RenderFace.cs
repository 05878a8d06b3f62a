namespace KVTM.EffectMaterialGenerator;

/// <summary>Which faces of a particle mesh are drawn.</summary>
public enum RenderFace
{
    Front = 0,
    Back = 1,
    Both = 2,
}
