/*
 * Swaps the material in the payload's renderer slot by releasing the current one to its pool and
 * taking one with the wanted name. It also stores the result in the payload, where later modifiers
 * such as BlendSettingModifier find it, so it has to run before them. OnDisable returns the
 * materials to the pool chosen by the same UseMaterialPropertyBlock flag, which must therefore not
 * change while materials are held.
 */
using System.Text;
using Engine;

namespace KVTM.EffectMaterialGenerator;

/// <summary>
/// Picks the slot's material: the one named after the effect's choices, from the sharable pool when
/// per-effect values travel in property blocks, else a material of the slot's own.
/// </summary>
public sealed class MaterialModifier : IModifier
{
    public void AddMaterialKeyword(StringBuilder stringBuilder, string shaderName)
    {
        ArgumentNullException.ThrowIfNull(stringBuilder);
        stringBuilder.Append(shaderName).Append('_');
    }

    public void OnValidate(Payload payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        var current = payload.Material;
        // A live sharable material with the right name is kept. A slot's own material always goes
        // through release and get.
        if (payload.UseMaterialPropertyBlock && current is not null && !current.IsDestroyed && current.Name == payload.MaterialName)
        {
            return;
        }

        var descriptor = EffectMaterialGeneratorSystem.GetValidDescriptor(payload.ShaderName);
        // Leaving before the release means that an unknown shader name keeps the current material
        // in place.
        if (descriptor is null)
        {
            return;
        }

        var shader = ShaderManager.GetShader(descriptor.ShaderName, descriptor.ShaderAssetFullName);
        Material material;
        if (payload.UseMaterialPropertyBlock)
        {
            SharableMaterialPool.Release(current);
            material = SharableMaterialPool.Get(shader, payload.MaterialName);
        }
        else
        {
            UniqueMaterialPool.Release(current);
            material = UniqueMaterialPool.Get(shader, payload.MaterialName);
        }

        var materials = payload.Renderer.SharedMaterials;
        // MaterialIndex must lie within the renderer's existing slots, since the array is not
        // grown here.
        materials[payload.MaterialIndex] = material;
        payload.Renderer.SharedMaterials = materials;
        payload.Material = material;
    }

    public void OnDisable(Payload payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        var renderer = payload.Renderer;
        // Covers every slot, not just MaterialIndex, and must finish before the array is emptied
        // below, because it reads the materials from the renderer.
        for (var i = 0; i < renderer.MaterialCount; i++)
        {
            var material = renderer.GetSharedMaterial(i);
            if (payload.UseMaterialPropertyBlock)
            {
                SharableMaterialPool.Release(material);
            }
            else
            {
                UniqueMaterialPool.Release(material);
            }
        }

        renderer.SharedMaterials = Array.Empty<Material?>();
        payload.Material = null;
    }

    public void Rebuild(IModifier newModifier)
    {
    }

    public void GetValidCustomDataInfo(List<CustomDataInfo> validList)
    {
    }
}
