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
        Reset(shaderName, particleSystem, renderer, materialName, materialIndex, useMaterialPropertyBlock);
    }

    /// <summary>
    /// Sets the payload up for another pass, as a new one would be, keeping its block: an effect
    /// switched on again and again (pooled sparks, say) then allocates nothing for it.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(ShaderName), nameof(Renderer), nameof(MaterialName))]
    internal void Reset(string shaderName, ParticleSystem? particleSystem, Renderer renderer, string materialName, int materialIndex, bool useMaterialPropertyBlock)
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

    public string ShaderName { get; private set; }

    public ParticleSystem? ParticleSystem { get; private set; }

    public Renderer Renderer { get; private set; }

    public MaterialPropertyBlock MaterialPropertyBlock { get; } = new();

    /// <summary>The slot's material; the material modifier replaces it with the one for <see cref="MaterialName"/>.</summary>
    public Material? Material { get; set; }

    public string MaterialName { get; private set; }

    public int MaterialIndex { get; private set; }

    public bool UseMaterialPropertyBlock { get; private set; }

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
