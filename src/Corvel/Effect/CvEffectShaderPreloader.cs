/*
 * Initialises the generator with a plugin first, since its descriptors are read next, then hands
 * all looked-up shaders back in one dictionary.
 */
using Engine;
using KVTM.EffectMaterialGenerator;

namespace Corvel.Effect;

/// <summary>Start-up step: initialises the effect generator and registers the shaders its descriptors name.</summary>
public static class CvEffectShaderPreloader
{
    public static void LoadShaders(IEffectPlugin? plugin = null)
    {
        plugin ??= new CvEffectPlugin();
        EffectMaterialGeneratorSystem.Initialize(plugin);
        var shaders = new Dictionary<string, Shader?>(StringComparer.Ordinal);
        foreach (var descriptor in EffectMaterialGeneratorSystem.ShaderDescriptors())
        {
            // Descriptors sharing a name keep only the last shader; a null result is stored, not
            // skipped.
            shaders[descriptor.ShaderName] = Shader.Find(descriptor.ShaderAssetFullName);
        }

        EffectMaterialGeneratorSystem.SetupShaders(shaders);
    }
}
