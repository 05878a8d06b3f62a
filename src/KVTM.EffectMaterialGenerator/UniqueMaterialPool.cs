/*
 * Hands out materials that each have one holder at a time, drawing on a pool that is built on
 * first use. Get takes a material from the pool and gives it the caller's shader and name, and
 * Release sends it back through ResetProperties. Both share a table with one untouched material
 * per shader, which Get fills and ResetProperties copies from, so a waiting material carries no
 * values from its last holder.
 */
using Engine;

namespace KVTM.EffectMaterialGenerator;

/// <summary>
/// Materials owned by one renderer slot each (UI effects, whose canvas draws cannot share a
/// material). Released materials get their shader's default values back before they wait.
/// </summary>
public static class UniqueMaterialPool
{
    private const int WarmCount = 10;

    private static readonly Dictionary<Shader, Material> s_defaultMaterials = new();
    private static ObjectPool<Material>? s_pool;
    private static Shader? s_defaultShader;
    private static Material? s_defaultMaterial;

    public static Material Get(Shader shader, string materialName)
    {
        ArgumentNullException.ThrowIfNull(shader);
        ArgumentNullException.ThrowIfNull(materialName);
        var material = EnsureInitialized().Get();
        material.Shader = shader;
        material.Name = materialName;
        // The first request for a shader stores a fresh material as its template, so the later
        // release finds default values to copy. The template itself is not handed out.
        if (!s_defaultMaterials.ContainsKey(shader))
        {
            s_defaultMaterials.Add(shader, new Material(shader));
        }

        return material;
    }

    public static void Release(Material? material)
    {
        if (material is null)
        {
            return;
        }

        EnsureInitialized().Release(material);
    }

    internal static int CountInactive => EnsureInitialized().CountInactive;

    internal static int CountActive => EnsureInitialized().CountActive;

    internal static void ResetForTests()
    {
        s_pool?.Clear();
        s_pool = null;
        s_defaultMaterials.Clear();
        s_defaultShader = null;
        s_defaultMaterial = null;
    }

    private static ObjectPool<Material> EnsureInitialized()
    {
        if (s_pool is not null)
        {
            return s_pool;
        }

        var name = EffectMaterialGeneratorSystem.DefaultShaderName;
        // The shader and its template are set before the pool exists because Create and
        // ResetProperties read them. When the lookup throws, s_pool is still null and the next
        // call tries again.
        s_defaultShader = Shader.Find(name)
            ?? throw new InvalidOperationException($"The default effect shader \"{name}\" was not found.");
        s_defaultMaterial = new Material(s_defaultShader);
        s_defaultMaterials[s_defaultShader] = s_defaultMaterial;
        s_pool = new ObjectPool<Material>(Create, null, ResetProperties, EngineObject.Destroy, true, WarmCount, 1000);

        // All ten are taken before one is returned; a get and release in the same loop would keep
        // reusing a single material.
        var warm = new Material[WarmCount];
        for (var i = 0; i < warm.Length; i++)
        {
            warm[i] = s_pool.Get();
        }

        for (var i = 0; i < warm.Length; i++)
        {
            s_pool.Release(warm[i]);
        }

        return s_pool;
    }

    private static Material Create() => new(s_defaultShader!) { Name = s_defaultShader!.Name };

    private static void ResetProperties(Material material)
    {
        // The lookup goes by the shader the material has at release, and a shader that never went
        // through Get falls back to the default shader's template.
        var source = s_defaultMaterials.TryGetValue(material.Shader, out var own) ? own : s_defaultMaterial!;
        material.CopyPropertiesFromMaterial(source);
    }
}
