using System.Numerics;

namespace Engine;

/// <summary>
/// A shader with values: named floats, ints, vectors, colours and textures, enabled keywords and a
/// render queue. Reading a value the material has not set gives the shader's declared default, else
/// zero (white for colours). Backends read <see cref="MainTexture"/>, <see cref="Color"/> and
/// <see cref="GetBlendState"/>.
/// </summary>
public sealed class Material : EngineObject
{
    public static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    public static readonly int ColorId = Shader.PropertyToID("_Color");
    public static readonly int BlendSrcColorId = Shader.PropertyToID("_BlendSrcColor");
    public static readonly int BlendDstColorId = Shader.PropertyToID("_BlendDstColor");
    public static readonly int BlendSrcAlphaId = Shader.PropertyToID("_BlendSrcAlpha");
    public static readonly int BlendDstAlphaId = Shader.PropertyToID("_BlendDstAlpha");
    public static readonly int BlendOpColorId = Shader.PropertyToID("_BlendOpColor");
    public static readonly int BlendOpAlphaId = Shader.PropertyToID("_BlendOpAlpha");
    public static readonly int ZWriteId = Shader.PropertyToID("_ZWrite");
    public static readonly int CullId = Shader.PropertyToID("_Cull");

    private readonly PropertySheet _sheet = new();
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private Shader _shader;
    private int? _renderQueue;

    public Material(Shader shader)
    {
        _shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Name = shader.Name;
    }

    /// <summary>A copy of <paramref name="source"/>: shader, values, keywords and queue.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        Name = source.Name;
        CopyPropertiesFromMaterial(source);
    }

    public Shader Shader
    {
        get => _shader;
        set => _shader = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The draw queue: lower draws first. Defaults to the shader's queue until set.</summary>
    public int RenderQueue
    {
        get => _renderQueue ?? _shader.RenderQueue;
        set => _renderQueue = value < 0 ? null : value;
    }

    /// <summary>Changes on every write, so backends can cache what they derive from the material.</summary>
    public int Version { get; private set; }

    /// <summary>The texture of the shader's main texture property (normally "_MainTex").</summary>
    public Texture2D? MainTexture
    {
        get => GetTexture(_shader.MainTextureId);
        set => SetTexture(_shader.MainTextureId, value);
    }

    public Color Color
    {
        get => GetColor(ColorId);
        set => SetColor(ColorId, value);
    }

    public IReadOnlyCollection<string> ShaderKeywords => _keywords;

    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));

    public bool HasProperty(int id) => _sheet.Has(id) || _shader.HasProperty(id);

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);

    public void SetFloat(int id, float value)
    {
        _sheet.Floats[id] = value;
        BumpVersion();
    }

    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    public float GetFloat(int id) =>
        _sheet.Floats.TryGetValue(id, out var v) ? v : _shader.TryGetDefaultFloat(id, out var d) ? d : 0f;

    public void SetInt(string name, int value) => SetFloat(Shader.PropertyToID(name), value);

    public void SetInt(int id, int value) => SetFloat(id, value);

    public int GetInt(string name) => (int)GetFloat(name);

    public int GetInt(int id) => (int)GetFloat(id);

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);

    public void SetVector(int id, Vector4 value)
    {
        _sheet.Vectors[id] = value;
        BumpVersion();
    }

    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));

    public Vector4 GetVector(int id) =>
        _sheet.Vectors.TryGetValue(id, out var v) ? v : _shader.TryGetDefaultVector(id, out var d) ? d : Vector4.Zero;

    public void SetColor(string name, Color value) => SetVector(name, value.ToVector4());

    public void SetColor(int id, Color value) => SetVector(id, value.ToVector4());

    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    public Color GetColor(int id) =>
        _sheet.Vectors.TryGetValue(id, out var v) || _shader.TryGetDefaultVector(id, out v) ? Color.FromVector4(v) : Color.White;

    public void SetTexture(string name, Texture2D? value) => SetTexture(Shader.PropertyToID(name), value);

    public void SetTexture(int id, Texture2D? value)
    {
        _sheet.Textures[id] = value;
        BumpVersion();
    }

    public Texture2D? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));

    public Texture2D? GetTexture(int id) => _sheet.Textures.TryGetValue(id, out var t) ? t : null;

    public void EnableKeyword(string keyword)
    {
        ArgumentNullException.ThrowIfNull(keyword);
        if (_keywords.Add(keyword))
        {
            BumpVersion();
        }
    }

    public void DisableKeyword(string keyword)
    {
        ArgumentNullException.ThrowIfNull(keyword);
        if (_keywords.Remove(keyword))
        {
            BumpVersion();
        }
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    public void DisableAllKeywords()
    {
        _keywords.Clear();
        BumpVersion();
    }

    /// <summary>Replaces every value, keyword and the queue with those of <paramref name="source"/> (the shader stays).</summary>
    public void CopyPropertiesFromMaterial(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _sheet.CopyFrom(source._sheet);
        if (!ReferenceEquals(source, this))
        {
            _keywords.Clear();
            _keywords.UnionWith(source._keywords);
        }

        _renderQueue = source._renderQueue;
        BumpVersion();
    }

    /// <summary>
    /// The blend state the material asks for: "_BlendSrcColor", "_BlendDstColor", "_BlendSrcAlpha",
    /// "_BlendDstAlpha", "_BlendOpColor", "_BlendOpAlpha", "_ZWrite" and "_Cull" when the material or
    /// its shader has them, else ordinary alpha blending.
    /// </summary>
    public BlendState GetBlendState() => GetBlendState(null);

    /// <summary>The blend state with <paramref name="block"/>'s values taking precedence over the material's.</summary>
    public BlendState GetBlendState(MaterialPropertyBlock? block)
    {
        var d = BlendState.AlphaBlend;
        return new BlendState(
            (BlendFactor)ReadCode(block, BlendSrcColorId, (int)d.SrcColor, 10),
            (BlendFactor)ReadCode(block, BlendDstColorId, (int)d.DstColor, 10),
            (BlendFactor)ReadCode(block, BlendSrcAlphaId, (int)d.SrcAlpha, 10),
            (BlendFactor)ReadCode(block, BlendDstAlphaId, (int)d.DstAlpha, 10),
            (BlendOp)ReadCode(block, BlendOpColorId, (int)d.ColorOp, 4),
            (BlendOp)ReadCode(block, BlendOpAlphaId, (int)d.AlphaOp, 4),
            ReadCode(block, ZWriteId, 0, 1) != 0,
            (CullMode)ReadCode(block, CullId, (int)d.Cull, 2));
    }

    /// <summary>
    /// The texture a backend draws with: the main texture property from <paramref name="block"/> or
    /// the material, or null (draw untextured) when missing or switched off by "_Use" + its name = 0.
    /// </summary>
    public Texture2D? ResolveMainTexture(MaterialPropertyBlock? block = null)
    {
        var use = _shader.MainTextureUseId;
        if ((block is not null && block.Sheet.Floats.TryGetValue(use, out var u) && u == 0f) ||
            ((block is null || !block.Sheet.Floats.ContainsKey(use)) && HasProperty(use) && GetFloat(use) == 0f))
        {
            return null;
        }

        return GetTexture(_shader.MainTextureId, block);
    }

    /// <summary>The main texture's tiling (x, y) and offset (z, w) from its "_ST" property; (1, 1, 0, 0) when unset.</summary>
    public Vector4 ResolveMainTextureScaleOffset(MaterialPropertyBlock? block = null)
    {
        var id = _shader.MainTextureScaleOffsetId;
        if (block is not null && block.Sheet.Vectors.TryGetValue(id, out var b))
        {
            return b;
        }

        return _sheet.Vectors.TryGetValue(id, out var m) ? m : new Vector4(1f, 1f, 0f, 0f);
    }

    /// <summary>A texture by id, the block's first.</summary>
    public Texture2D? GetTexture(int id, MaterialPropertyBlock? block) =>
        block is not null && block.Sheet.Textures.TryGetValue(id, out var t) ? t : GetTexture(id);

    private int ReadCode(MaterialPropertyBlock? block, int id, int fallback, int max)
    {
        float value;
        if (block is not null && block.Sheet.Floats.TryGetValue(id, out var b))
        {
            value = b;
        }
        else if (_sheet.Floats.TryGetValue(id, out var m) || _shader.TryGetDefaultFloat(id, out m))
        {
            value = m;
        }
        else
        {
            return fallback;
        }

        var code = (int)value;
        return code < 0 || code > max ? fallback : code;
    }

    internal PropertySheet Sheet => _sheet;

    // Whatever draws this sees the change in the next drawn frame.
    private void BumpVersion()
    {
        Version++;
        World.NoteVisualChange();
    }
}
