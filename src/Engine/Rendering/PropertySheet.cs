/*
 * Keeps float, vector and texture values in three separate dictionaries keyed by integer property
 * id. Renderer calls ContentEquals on a slot's block before copying, so setting equal values again
 * notes no visual change. CopyFrom replaces the whole content instead of merging, and shares
 * texture references. Writing to the dictionaries directly signals nothing to renderers.
 */
using System.Numerics;

namespace Engine;

/// <summary>Named values shared by materials and property blocks. Ints are stored as floats, colours as vectors.</summary>
internal sealed class PropertySheet
{
    internal readonly Dictionary<int, float> Floats = new();
    internal readonly Dictionary<int, Vector4> Vectors = new();
    /// <summary>
    /// A null texture is still an entry, so it counts in Has and IsEmpty.
    /// </summary>
    internal readonly Dictionary<int, Texture2D?> Textures = new();

    public bool IsEmpty => Floats.Count == 0 && Vectors.Count == 0 && Textures.Count == 0;

    public bool Has(int id) => Floats.ContainsKey(id) || Vectors.ContainsKey(id) || Textures.ContainsKey(id);

    public void Clear()
    {
        Floats.Clear();
        Vectors.Clear();
        Textures.Clear();
    }

    /// <summary>Whether both hold the same properties with the same values.</summary>
    public bool ContentEquals(PropertySheet other) =>
        ReferenceEquals(this, other)
        || (Same(Floats, other.Floats) && Same(Vectors, other.Vectors) && SameTextures(Textures, other.Textures));

    private static bool Same<T>(Dictionary<int, T> a, Dictionary<int, T> b)
        where T : IEquatable<T>
    {
        // With equal counts, finding each key of a in b proves the key sets match.
        if (a.Count != b.Count)
        {
            return false;
        }

        foreach (var (k, v) in a)
        {
            if (!b.TryGetValue(k, out var w) || !v.Equals(w))
            {
                return false;
            }
        }

        return true;
    }

    private static bool SameTextures(Dictionary<int, Texture2D?> a, Dictionary<int, Texture2D?> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        foreach (var (k, v) in a)
        {
            // The lookup result matters: a missing key also yields null, which would otherwise
            // match a stored null.
            if (!b.TryGetValue(k, out var w) || !ReferenceEquals(v, w))
            {
                return false;
            }
        }

        return true;
    }

    public void CopyFrom(PropertySheet other)
    {
        // Copying from itself must stop here, or Clear would empty the source first.
        if (ReferenceEquals(this, other))
        {
            return;
        }

        Clear();
        foreach (var (k, v) in other.Floats)
        {
            Floats[k] = v;
        }

        foreach (var (k, v) in other.Vectors)
        {
            Vectors[k] = v;
        }

        foreach (var (k, v) in other.Textures)
        {
            Textures[k] = v;
        }
    }
}
