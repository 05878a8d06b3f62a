namespace KVTM.EffectMaterialGenerator;

/// <summary>Whether a texture-sheet animation runs over the whole sheet or along one row.</summary>
public enum TextureSheetAnimationType
{
    WholeSheet = 0,
    SingleRow = 1,
}
