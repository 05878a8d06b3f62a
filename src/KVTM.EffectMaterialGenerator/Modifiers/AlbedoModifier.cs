/*
 * Wraps one TextureComponent as a modifier and ties its shader keyword to whether a texture is
 * assigned. The same test decides the keyword in the material name and on the material, so the two
 * must change together.
 */
using System.Text;

namespace KVTM.EffectMaterialGenerator;

/// <summary>The effect's main colour texture.</summary>
public sealed class AlbedoModifier : IModifier
{
    public AlbedoModifier(string textureName, bool supportsTiling = true, bool supportsRotation = true, bool supportsScroll = true,
        ParticleSystemCustomDataUsage scrollUCustomData = ParticleSystemCustomDataUsage.None,
        ParticleSystemCustomDataUsage scrollVCustomData = ParticleSystemCustomDataUsage.None)
    {
        Texture = new TextureComponent(textureName, supportsTiling, supportsRotation, supportsScroll, scrollUCustomData, scrollVCustomData);
    }

    public TextureComponent Texture { get; }

    public void AddMaterialKeyword(StringBuilder stringBuilder, string shaderName)
    {
        ArgumentNullException.ThrowIfNull(stringBuilder);
        // With keywords switched off, a material with a texture and one without need not differ,
        // so the name stays the same and they can share one. With keywords on, the keyword is
        // material state and must separate them.
        if (EffectMaterialGeneratorSystem.UseShaderKeywords && Texture.Texture is not null)
        {
            stringBuilder.Append(Texture.Keyword);
        }
    }

    public void OnValidate(Payload payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        Texture.OnValidate(payload.MaterialPropertyBlock, payload.Material, true, payload.UseMaterialPropertyBlock);
        payload.SetKeyword(Texture.Keyword, Texture.Texture is not null);
    }

    public void OnDisable(Payload payload)
    {
    }

    public void Rebuild(IModifier newModifier)
    {
        if (newModifier is AlbedoModifier other)
        {
            // Only the component's shader-given side is refreshed; the TextureComponent object
            // itself stays in place.
            Texture.Rebuild(other.Texture);
        }
    }

    public void GetValidCustomDataInfo(List<CustomDataInfo> validList) => Texture.GetValidCustomDataInfo(validList, true);
}
