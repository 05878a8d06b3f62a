using System.Text;

namespace KVTM.EffectMaterialGenerator;

/// <summary>
/// One configurable aspect of an effect material. The settings call every modifier in list order:
/// first for its part of the material name, then to write its values.
/// </summary>
public interface IModifier
{
    /// <summary>Writes this modifier's values into the payload's material or property block.</summary>
    void OnValidate(Payload payload);

    /// <summary>Appends what this modifier contributes to the material name (choices that need their own material).</summary>
    void AddMaterialKeyword(StringBuilder stringBuilder, string shaderName);

    void OnDisable(Payload payload);

    /// <summary>Takes the shader-given configuration of <paramref name="newModifier"/> (same type) and keeps the authored values.</summary>
    void Rebuild(IModifier newModifier);

    /// <summary>Adds the custom-data channels this modifier reads, with their labels.</summary>
    void GetValidCustomDataInfo(List<CustomDataInfo> validList);
}
