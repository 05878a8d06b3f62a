using Engine;

namespace KVTM.EffectMaterialGenerator;

/// <summary>
/// Everything the modifiers of one settings object need for one apply pass: the renderer slot, its
/// current material, and an empty property block that <see cref="Apply"/> writes back to the slot.
/// </summary>
public sealed class Payload
{
    public Payload(string shaderName, ParticleSystem? particleSystem, Renderer renderer, string materialName, int materialIndex, bool useMaterialPropertyBlock)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentOutOfRangeException.ThrowIfNegative(materialIndex);
        ShaderName = shaderName;
        ParticleSystem = particleSystem;
        Renderer = renderer;
        MaterialName = materialName;
        MaterialIndex = materialIndex;
        UseMaterialPropertyBlock = useMaterialPropertyBlock;

        // The block starts empty: every pass writes the slot's values afresh.
        MaterialPropertyBlock = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(MaterialPropertyBlock, materialIndex);
        MaterialPropertyBlock.Clear();

        if (renderer.MaterialCount < materialIndex + 1)
        {
            var grown = new Material?[materialIndex + 1];
            for (var i = 0; i < renderer.MaterialCount; i++)
            {
                grown[i] = renderer.GetSharedMaterial(i);
            }

            renderer.SharedMaterials = grown;
        }

        Material = renderer.GetSharedMaterial(materialIndex);
    }

    public string ShaderName { get; }

    public ParticleSystem? ParticleSystem { get; }

    public Renderer Renderer { get; }

    public MaterialPropertyBlock MaterialPropertyBlock { get; }

    /// <summary>The slot's material; the material modifier replaces it with the one for <see cref="MaterialName"/>.</summary>
    public Material? Material { get; set; }

    public string MaterialName { get; }

    public int MaterialIndex { get; }

    public bool UseMaterialPropertyBlock { get; }

    public void Apply()
    {
        if (UseMaterialPropertyBlock)
        {
            Renderer.SetPropertyBlock(MaterialPropertyBlock, MaterialIndex);
        }
    }

    /// <summary>Where this pass keeps per-effect values: the block, or the material itself.</summary>
    internal PropertyTarget Target => new(MaterialPropertyBlock, Material, UseMaterialPropertyBlock);

    /// <summary>Turns a shader keyword on or off, only when the plug-in uses keywords.</summary>
    internal void SetKeyword(string keyword, bool on)
    {
        if (Material is null || !EffectMaterialGeneratorSystem.UseShaderKeywords)
        {
            return;
        }

        if (on)
        {
            Material.EnableKeyword(keyword);
        }
        else
        {
            Material.DisableKeyword(keyword);
        }
    }
}
