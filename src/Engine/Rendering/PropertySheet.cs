using System.Numerics;

namespace Engine;

/// <summary>Named values shared by materials and property blocks. Ints are stored as floats, colours as vectors.</summary>
internal sealed class PropertySheet
{
    internal readonly Dictionary<int, float> Floats = new();
    internal readonly Dictionary<int, Vector4> Vectors = new();
    internal readonly Dictionary<int, Texture2D?> Textures = new();

    public bool IsEmpty => Floats.Count == 0 && Vectors.Count == 0 && Textures.Count == 0;

    public bool Has(int id) => Floats.ContainsKey(id) || Vectors.ContainsKey(id) || Textures.ContainsKey(id);

    public void Clear()
    {
        Floats.Clear();
        Vectors.Clear();
        Textures.Clear();
    }

    public void CopyFrom(PropertySheet other)
    {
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
