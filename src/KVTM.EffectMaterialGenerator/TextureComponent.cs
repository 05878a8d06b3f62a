/*
 * Turns the placement settings of one texture into shader properties. OnValidate writes a use flag
 * first and, only when the texture is drawn, the sampler codes, UV source, texture, tiling,
 * rotation and scroll. The property ids and keyword for a texture name are built once and shared
 * through a static cache. Rebuild swaps in another component's ids and capabilities, so the same
 * authored values are then written under the other shader's names.
 */
using System.Numerics;
using Engine;

namespace KVTM.EffectMaterialGenerator;

/// <summary>
/// One effect texture with its placement: tiling and offset, rotation, U and V scroll (each
/// optionally driven by custom data), sampler wrap mode and UV source. Which of tiling, rotation and
/// scroll a shader offers is the descriptor's choice; the values are the effect's.
/// </summary>
public sealed class TextureComponent
{
    /// <summary>
    /// Filled on first use of a name and never emptied, so components with the same texture name
    /// share one set of ids.
    /// </summary>
    private static readonly Dictionary<string, TextureIds> s_idCache = new(StringComparer.Ordinal);
    private TextureIds _ids;

    public TextureComponent(string textureName, bool supportsTiling = true, bool supportsRotation = true, bool supportsScroll = true,
        ParticleSystemCustomDataUsage scrollUCustomData = ParticleSystemCustomDataUsage.None,
        ParticleSystemCustomDataUsage scrollVCustomData = ParticleSystemCustomDataUsage.None)
    {
        _ids = IdsOf(textureName);
        SupportsTiling = supportsTiling;
        SupportsRotation = supportsRotation;
        SupportsScroll = supportsScroll;
        ScrollU = new CustomDataFloat(scrollUCustomData);
        ScrollV = new CustomDataFloat(scrollVCustomData);
    }

    public string TextureName => _ids.Name;

    /// <summary>upper-case(texture name + "_ON").</summary>
    public string Keyword => _ids.Keyword;

    public bool SupportsTiling { get; private set; }

    public bool SupportsRotation { get; private set; }

    public bool SupportsScroll { get; private set; }

    public Texture2D? Texture { get; set; }

    public bool UseTiling { get; set; }

    public Vector2 Tiling { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; }

    public bool UseRotation { get; set; }

    /// <summary>Degrees.</summary>
    public float Rotation { get; set; }

    public CustomDataFloat ScrollU { get; }

    public CustomDataFloat ScrollV { get; }

    public SamplerWrapMode WrapMode { get; set; }

    /// <summary>U's mode when <see cref="WrapMode"/> is <see cref="SamplerWrapMode.PerAxis"/>.</summary>
    public SamplerWrapMode WrapModeU { get; set; }

    public SamplerWrapMode WrapModeV { get; set; }

    public UVMode UVMode { get; set; }

    public void OnValidate(MaterialPropertyBlock block, Material? material, bool useTexture, bool usePropertyBlock)
    {
        ArgumentNullException.ThrowIfNull(block);
        var target = new PropertyTarget(block, material, usePropertyBlock);
        // Without a texture, or when switched off, only the zero flag is written. In material mode
        // the other properties keep their earlier values, so the flag is what tells the shader to
        // skip them.
        if (Texture is null || !useTexture)
        {
            target.SetFloat(_ids.Use, 0f);
            return;
        }

        target.SetFloat(_ids.Use, 1f);
        target.SetVector(_ids.SamplerState, SamplerState());
        // The numbers are spelled out here, so they don't depend on the numeric values of the
        // enum.
        target.SetFloat(_ids.UVMode, UVMode switch
        {
            UVMode.Default => 0f,
            UVMode.Screen => 1f,
            _ => throw new ArgumentOutOfRangeException(paramName: null, UVMode, $"Undefined UV mode {UVMode} on {TextureName}."),
        });
        target.SetTexture(_ids.Texture, Texture);
        // Tiling goes in X and Y, offset in Z and W. When the shader lacks tiling or the effect
        // doesn't use it, the neutral (1, 1, 0, 0) is written, so authored values have no effect
        // but aren't lost.
        target.SetVector(_ids.ST, SupportsTiling && UseTiling ? new Vector4(Tiling.X, Tiling.Y, Offset.X, Offset.Y) : new Vector4(1f, 1f, 0f, 0f));
        target.SetVector(_ids.RotationVector, RotationVector());
        // Unlike tiling and rotation, unsupported scroll gets no neutral value; nothing is written
        // for it.
        if (SupportsScroll)
        {
            ScrollU.Write(target, _ids.ScrollU);
            ScrollV.Write(target, _ids.ScrollV);
        }
    }

    /// <summary>Takes another shader's texture name and capabilities; the authored values stay.</summary>
    public void Rebuild(TextureComponent other)
    {
        ArgumentNullException.ThrowIfNull(other);
        // The id set is immutable, so sharing the reference is enough. TextureName and Keyword
        // change along with it.
        _ids = other._ids;
        SupportsTiling = other.SupportsTiling;
        SupportsRotation = other.SupportsRotation;
        SupportsScroll = other.SupportsScroll;
    }

    /// <summary>Adds the scroll channels, when the texture is drawn at all.</summary>
    public void GetValidCustomDataInfo(List<CustomDataInfo> validList, bool useTexture)
    {
        ArgumentNullException.ThrowIfNull(validList);
        // The same conditions as for writing scroll in OnValidate, so a channel is reported only
        // when its value would be written.
        if (SupportsScroll && useTexture && Texture is not null)
        {
            ScrollU.AddInfo(validList, TextureName + ":ScrollU");
            ScrollV.AddInfo(validList, TextureName + ":ScrollV");
        }
    }

    private Vector4 SamplerState()
    {
        // Clamp for U and Repeat for V give (2, 1, 0, 0), while a plain Mirror gives (3, 3, 0, 0).
        if (WrapMode == SamplerWrapMode.PerAxis)
        {
            return new Vector4(AxisCode(WrapModeU, nameof(WrapModeU)), AxisCode(WrapModeV, nameof(WrapModeV)), 0f, 0f);
        }

        var code = AxisCode(WrapMode, nameof(WrapMode));
        return new Vector4(code, code, 0f, 0f);
    }

    /// <summary>
    /// PerAxis is refused here along with undefined numbers, because it is no mode for a single
    /// axis. The name argument puts the offending property into the exception.
    /// </summary>
    private float AxisCode(SamplerWrapMode mode, string name) => mode switch
    {
        SamplerWrapMode.Default or SamplerWrapMode.Repeat or SamplerWrapMode.Clamp or SamplerWrapMode.Mirror or SamplerWrapMode.MirrorOnce => (float)mode,
        _ => throw new ArgumentOutOfRangeException(name, mode, $"Undefined wrap mode {mode} on {TextureName}."),
    };

    private Vector4 RotationVector()
    {
        if (!SupportsRotation || !UseRotation)
        {
            // The identity matrix, which leaves the UVs unrotated.
            return new Vector4(1f, 0f, 0f, 1f);
        }

        // Converts degrees to radians, then packs a 2x2 rotation matrix row by row. A rotation of
        // 90 gives about (0, -1, 1, 0).
        var r = Rotation * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(r);
        return new Vector4(cos, -sin, sin, cos);
    }

    private static TextureIds IdsOf(string name)
    {
        // Checked before the lookup, because a null key would make the dictionary throw and an
        // empty name would yield bare suffixes as property names.
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!s_idCache.TryGetValue(name, out var ids))
        {
            // For "MainTex" this yields ids for "MainTex", "MainTex_ST", "_UseMainTex" and so on,
            // and the keyword "MAINTEX_ON". Note that the use flag takes a prefix where the others
            // take a suffix.
            ids = new TextureIds(
                name,
                Shader.PropertyToID(name),
                Shader.PropertyToID(name + "_ST"),
                Shader.PropertyToID("_Use" + name),
                Shader.PropertyToID(name + "RotationVector"),
                CustomDataFloat.Ids.Of(name + "ScrollU"),
                CustomDataFloat.Ids.Of(name + "ScrollV"),
                Shader.PropertyToID(name + "SamplerState"),
                Shader.PropertyToID(name + "UVMode"),
                (name + "_ON").ToUpperInvariant());
            s_idCache.Add(name, ids);
        }

        return ids;
    }

    private sealed record TextureIds(
        string Name,
        int Texture,
        int ST,
        int Use,
        int RotationVector,
        CustomDataFloat.Ids ScrollU,
        CustomDataFloat.Ids ScrollV,
        int SamplerState,
        int UVMode,
        string Keyword);
}
