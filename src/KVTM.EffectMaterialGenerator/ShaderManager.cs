/*
 * Keeps a name-to-shader table that SetShaders refills as a whole and GetShader reads. Validity is
 * checked when a shader is registered, and destruction again on lookup, since a shader can be
 * destroyed in between. Names are compared by exact case.
 */
using Engine;

namespace KVTM.EffectMaterialGenerator;

/// <summary>The effect shaders found at start-up, by shader name.</summary>
public static class ShaderManager
{
    private static readonly Dictionary<string, Shader> s_shaders = new(StringComparer.Ordinal);

    /// <summary>Replaces the registry; entries without a usable shader (missing, destroyed, the error fallback) are dropped.</summary>
    public static void SetShaders(IReadOnlyDictionary<string, Shader?> shaderList)
    {
        ArgumentNullException.ThrowIfNull(shaderList);
        s_shaders.Clear();
        foreach (var (name, shader) in shaderList)
        {
            if (IsValidEffectShader(shader))
            {
                s_shaders[name] = shader!;
            }
        }
    }

    public static Shader GetShader(string shaderName, string shaderAssetFullName)
    {
        // An unknown name, a null name and a shader destroyed since registration all end in the
        // same exception, so callers never receive null.
        if (shaderName is not null && s_shaders.TryGetValue(shaderName, out var shader) && !shader.IsDestroyed)
        {
            return shader;
        }

        throw new InvalidOperationException("Failed to get shader object named " + shaderAssetFullName);
    }

    public static bool IsValidEffectShader(Shader? shader) => !EngineObject.IsNullOrDestroyed(shader) && !shader!.IsError;

    /// <summary>
    /// Counts registered entries, including shaders destroyed since then.
    /// </summary>
    internal static int Count => s_shaders.Count;

    internal static void ResetForTests() => s_shaders.Clear();
}
