/*
 * Stores property values in one PropertySheet, in separate float, vector and texture tables keyed
 * by integer id. The string overloads turn the name into an id with Shader.PropertyToID and end in
 * the same tables. Ints go into the float table and colours into the vector table, so SetInt and
 * SetFloat on one id overwrite each other. Reading an id that was not set gives zero or null
 * instead of failing.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Per-renderer values that override the shared material's without changing it, so renderers with
/// different values still share one material. Renderers copy a block when it is set.
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal PropertySheet Sheet { get; } = new();

    public bool IsEmpty => Sheet.IsEmpty;

    public void Clear() => Sheet.Clear();

    public bool HasProperty(string name) => Sheet.Has(Shader.PropertyToID(name));

    public bool HasProperty(int id) => Sheet.Has(id);

    /// <summary>
    /// Also true for ids written by SetInt.
    /// </summary>
    public bool HasFloat(int id) => Sheet.Floats.ContainsKey(id);

    public bool HasVector(int id) => Sheet.Vectors.ContainsKey(id);

    /// <summary>
    /// True even when the stored texture is null, because SetTexture keeps a null as an entry;
    /// GetTexture alone cannot tell the two apart.
    /// </summary>
    public bool HasTexture(int id) => Sheet.Textures.ContainsKey(id);

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    public void SetFloat(int id, float value) => Sheet.Floats[id] = value;

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    public float GetFloat(int id) => Sheet.Floats.TryGetValue(id, out var v) ? v : 0f;

    /// <summary>
    /// A float holds whole numbers exactly up to 16,777,216 in magnitude; larger ints may come back
    /// rounded.
    /// </summary>
    public void SetInt(string name, int value) => SetFloat(Shader.PropertyToID(name), value);

    public void SetInt(int id, int value) => SetFloat(id, value);

    public int GetInt(string name) => (int)GetFloat(name);

    /// <summary>
    /// The cast drops the fraction: a stored 2.7 reads as 2 and -2.7 as -2.
    /// </summary>
    public int GetInt(int id) => (int)GetFloat(id);

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);

    public void SetVector(int id, Vector4 value) => Sheet.Vectors[id] = value;

    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));

    public Vector4 GetVector(int id) => Sheet.Vectors.TryGetValue(id, out var v) ? v : Vector4.Zero;

    public void SetColor(string name, Color value) => SetVector(name, value.ToVector4());

    public void SetColor(int id, Color value) => SetVector(id, value.ToVector4());

    public Color GetColor(string name) => Color.FromVector4(GetVector(name));

    public Color GetColor(int id) => Color.FromVector4(GetVector(id));

    public void SetTexture(string name, Texture2D? value) => SetTexture(Shader.PropertyToID(name), value);

    public void SetTexture(int id, Texture2D? value) => Sheet.Textures[id] = value;

    public Texture2D? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));

    public Texture2D? GetTexture(int id) => Sheet.Textures.TryGetValue(id, out var t) ? t : null;

    /// <summary>Makes this block hold exactly the values of <paramref name="other"/>.</summary>
    public void CopyFrom(MaterialPropertyBlock other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Sheet.CopyFrom(other.Sheet);
    }
}
