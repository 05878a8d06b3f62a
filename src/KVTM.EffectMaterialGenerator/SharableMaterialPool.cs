/*
 * Hands out one material per name and counts its users. Get either raises the count of a known
 * material or sets up a spare or new one with a count of 1; Release lowers the count and parks the
 * material at the last user. Each Get therefore needs one matching Release.
 */
using System.Globalization;
using Engine;

namespace KVTM.EffectMaterialGenerator;

/// <summary>
/// Materials shared by name and counted: effects whose settings produce the same material name get
/// the same material object, so they batch. The last release parks the material as a spare for any
/// later name.
/// </summary>
public static class SharableMaterialPool
{
    internal const string UnregisteredReleaseMessage = "プール未登録のマテリアル {0} を解放しようとしました";

    /// <summary>
    /// Both tables hold the same keys, so entries must be added and removed in pairs.
    /// </summary>
    private static readonly Dictionary<string, Material> s_materials = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, int> s_counts = new(StringComparer.Ordinal);
    /// <summary>
    /// Null means the pool is uninitialised; the next call to EnsureInitialized then empties both
    /// tables as well.
    /// </summary>
    private static List<Material>? s_spares;

    public static Material Get(Shader shader, string materialName)
    {
        ArgumentNullException.ThrowIfNull(shader);
        ArgumentNullException.ThrowIfNull(materialName);
        var spares = EnsureInitialized();
        if (s_materials.TryGetValue(materialName, out var known))
        {
            // A destroyed material can't be shared any more. Its entry and count are dropped, and
            // the name starts again at 1 with another material.
            if (!known.IsDestroyed)
            {
                s_counts[materialName]++;
                return known;
            }

            s_materials.Remove(materialName);
            s_counts.Remove(materialName);
        }

        Material material;
        if (spares.Count > 0)
        {
            material = spares[0];
            spares.RemoveAt(0);
            // A spare may have been made for a different shader, so the requested one is set
            // before it is handed out.
            material.Shader = shader;
        }
        else
        {
            material = new Material(shader);
        }

        material.Name = materialName;
        s_materials.Add(materialName, material);
        s_counts.Add(materialName, 1);
        return material;
    }

    public static void Release(Material? material)
    {
        if (material is null)
        {
            return;
        }

        var spares = EnsureInitialized();
        // The entry is found through the material's current name, so a pooled material must not be
        // renamed while it is in use.
        var name = material.Name;
        if (s_counts.TryGetValue(name, out var count))
        {
            // After three Get calls for one name, the first two releases lower the count from 3 to
            // 2 to 1, and the third parks the material.
            if (count > 1)
            {
                s_counts[name] = count - 1;
                return;
            }

            // Keywords are cleared before parking so that the next name doesn't inherit them.
            material.DisableAllKeywords();
            s_materials.Remove(name);
            s_counts.Remove(name);
            spares.Add(material);
            return;
        }

        // Releasing a material whose name isn't registered throws in play mode and is ignored
        // otherwise.
        if (Application.IsPlaying)
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, UnregisteredReleaseMessage, name));
        }
    }

    /// <summary>Users of the material named <paramref name="materialName"/> (0 when none).</summary>
    internal static int CountOf(string materialName) => s_counts.TryGetValue(materialName, out var c) ? c : 0;

    internal static Material? Find(string materialName) => s_materials.TryGetValue(materialName, out var m) ? m : null;

    internal static IReadOnlyList<Material> Spares => EnsureInitialized();

    internal static void ResetForTests() => s_spares = null;

    private static List<Material> EnsureInitialized()
    {
        if (s_spares is null)
        {
            s_materials.Clear();
            s_counts.Clear();
            s_spares = new List<Material>(16);
        }

        return s_spares;
    }
}
