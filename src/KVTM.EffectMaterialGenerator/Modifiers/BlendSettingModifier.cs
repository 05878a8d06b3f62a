/*
 * Turns the authored opacity, face and blend choices into render state on the payload's material.
 * AddMaterialKeyword spells each choice into the material name, and OnValidate writes the matching
 * floats, queue and keywords. Effects that share a material by name therefore write identical
 * values to it. A new setting written in OnValidate has to be added to the name as well, or
 * sharers would overwrite one another. OnValidate needs the material that MaterialModifier puts in
 * the payload, so that modifier must come earlier in the list.
 */
using System.Globalization;
using System.Text;
using Engine;

namespace KVTM.EffectMaterialGenerator;

/// <summary>
/// Opacity, culling and blending of the material. Every choice is part of the material name, so the
/// values go into the material itself.
/// </summary>
public sealed class BlendSettingModifier : IModifier
{
    internal const string UndefinedBlendOptionMessage = "未定義のBlendOption {0} が利用されました";
    /// <summary>
    /// OnValidate switches on one of these two keywords and switches the other off.
    /// </summary>
    internal const string TransparentKeyword = "_OPACITY_TRANSPARENT";
    internal const string OpaqueKeyword = "_OPACITY_OPAQUE";

    private static readonly int s_blendOpColorId = Shader.PropertyToID("_BlendOpColor");
    private static readonly int s_blendOpAlphaId = Shader.PropertyToID("_BlendOpAlpha");
    private static readonly int s_zWriteId = Shader.PropertyToID("_ZWrite");
    private static readonly int s_blendSrcColorId = Shader.PropertyToID("_BlendSrcColor");
    private static readonly int s_blendDstColorId = Shader.PropertyToID("_BlendDstColor");
    private static readonly int s_blendSrcAlphaId = Shader.PropertyToID("_BlendSrcAlpha");
    private static readonly int s_blendDstAlphaId = Shader.PropertyToID("_BlendDstAlpha");
    private static readonly int s_opacityId = Shader.PropertyToID("_Opacity");
    private static readonly int s_cullId = Shader.PropertyToID("_Cull");

    public OpacityType OpacityType { get; set; } = OpacityType.Transparent;

    public RenderFace CullMode { get; set; } = RenderFace.Back;

    /// <summary>
    /// Affects the blend factors only while the effect is transparent, but it is part of the name
    /// either way, so opaque effects that differ only here get separate materials.
    /// </summary>
    public BlendControlType BlendControlType { get; set; } = BlendControlType.Alpha;

    public BlendOption ColorBlendOption { get; set; } = BlendOption.Add;

    public BlendOption AlphaBlendOption { get; set; } = BlendOption.Add;

    /// <summary>Added to the render queue (3000 transparent, 2500 opaque).</summary>
    public int QueueOffset { get; set; }

    /// <summary>
    /// The defaults give "TransparentBackAlphaAddAddZWriteOffQueueOffset0". The depth-write part
    /// follows from the opacity, and a negative offset appears with its sign.
    /// </summary>
    public void AddMaterialKeyword(StringBuilder stringBuilder, string shaderName)
    {
        ArgumentNullException.ThrowIfNull(stringBuilder);
        stringBuilder.Append(NameOf(OpacityType))
            .Append(NameOf(CullMode))
            .Append(NameOf(BlendControlType))
            .Append(NameOf(ColorBlendOption))
            .Append(NameOf(AlphaBlendOption))
            .Append(OpacityType == OpacityType.Transparent ? "ZWriteOff" : "ZWriteON")
            .Append("QueueOffset").Append(QueueOffset);
    }

    // Names as ToString gives them, without boxing the value (this runs each time an effect is switched on).
    private static string NameOf<T>(T value) where T : struct, Enum => Enum.GetName(value) ?? value.ToString();

    public void OnValidate(Payload payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        var material = payload.Material;
        // The payload has no material when MaterialModifier found no descriptor for the shader and
        // none was set before; there is then nothing to write to.
        if (material is null)
        {
            return;
        }

        // Converted before the first write, so an undefined face throws while the material is
        // still unchanged.
        var cull = ToCullMode(CullMode);
        switch (OpacityType)
        {
            case OpacityType.Transparent:
                {
                    // Both options are converted ahead of the writes for the same reason. The
                    // opaque case never converts them, so an undefined option throws only for
                    // transparent effects.
                    var colorOp = ToBlendOp(ColorBlendOption);
                    var alphaOp = ToBlendOp(AlphaBlendOption);
                    // Colour factors. With the Add option and a source alpha of 0.25, Alpha gives
                    // 0.25 × source + 0.75 × destination, Add gives 0.25 × source + destination,
                    // and Multiplicative gives source × destination.
                    var (src, dst) = BlendControlType switch
                    {
                        BlendControlType.Alpha => (BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha),
                        BlendControlType.Add => (BlendFactor.SrcAlpha, BlendFactor.One),
                        BlendControlType.Multiplicative => (BlendFactor.DstColor, BlendFactor.Zero),
                        _ => throw new ArgumentOutOfRangeException(paramName: null, BlendControlType, $"Undefined blend control type {BlendControlType}."),
                    };
                    // An offset of 5 gives queue 3005; higher queues draw later.
                    material.RenderQueue = 3000 + QueueOffset;
                    material.SetFloat(s_blendOpColorId, (float)colorOp);
                    material.SetFloat(s_blendOpAlphaId, (float)alphaOp);
                    material.SetFloat(s_zWriteId, 0f);
                    material.SetFloat(s_blendSrcColorId, (float)src);
                    material.SetFloat(s_blendDstColorId, (float)dst);
                    material.SetFloat(s_opacityId, 1f);
                    break;
                }

            case OpacityType.Opaque:
                // Factors One and Zero make the source replace the destination, so the blend type
                // and both blend options are ignored here. Depth writing is on.
                material.RenderQueue = 2500 + QueueOffset;
                material.SetFloat(s_blendOpColorId, 0f);
                material.SetFloat(s_blendOpAlphaId, 0f);
                material.SetFloat(s_zWriteId, 1f);
                material.SetFloat(s_blendSrcColorId, (float)BlendFactor.One);
                material.SetFloat(s_blendDstColorId, (float)BlendFactor.Zero);
                material.SetFloat(s_opacityId, 0f);
                break;

            default:
                throw new ArgumentOutOfRangeException(paramName: null, OpacityType, $"Undefined opacity type {OpacityType}.");
        }

        // Shared by both opacities: with an additive alpha operation, 0 × source + 1 × destination
        // leaves the target's alpha as it was.
        material.SetFloat(s_blendSrcAlphaId, (float)BlendFactor.Zero);
        material.SetFloat(s_blendDstAlphaId, (float)BlendFactor.One);
        material.SetFloat(s_cullId, (float)cull);
        // Both keywords are set each time, so none lingers on a material that was used with the
        // other opacity.
        payload.SetKeyword(TransparentKeyword, OpacityType == OpacityType.Transparent);
        payload.SetKeyword(OpaqueKeyword, OpacityType == OpacityType.Opaque);
    }

    public void OnDisable(Payload payload)
    {
    }

    /// <summary>
    /// Nothing here comes from the shader descriptor; the authored choices simply stay.
    /// </summary>
    public void Rebuild(IModifier newModifier)
    {
    }

    public void GetValidCustomDataInfo(List<CustomDataInfo> validList)
    {
    }

    /// <summary>
    /// Maps the authored option to the engine's operation. An undefined value throws with the
    /// formatted message.
    /// </summary>
    internal static BlendOp ToBlendOp(BlendOption option) => option switch
    {
        BlendOption.Add => BlendOp.Add,
        BlendOption.Min => BlendOp.Min,
        BlendOption.Max => BlendOp.Max,
        BlendOption.Sub => BlendOp.Subtract,
        BlendOption.RevSub => BlendOp.ReverseSubtract,
        // The message stands alone: no parameter suffix is appended to it.
        _ => throw new ArgumentOutOfRangeException(string.Format(CultureInfo.InvariantCulture, UndefinedBlendOptionMessage, option), innerException: null),
    };

    /// <summary>
    /// The authored value names the face to show, the engine's the face to drop, so Front culls
    /// Back, Back culls Front, and Both culls nothing.
    /// </summary>
    internal static Engine.CullMode ToCullMode(RenderFace face) => face switch
    {
        RenderFace.Front => Engine.CullMode.Back,
        RenderFace.Back => Engine.CullMode.Front,
        RenderFace.Both => Engine.CullMode.Off,
        _ => throw new ArgumentOutOfRangeException(nameof(face), face, $"Undefined render face {face}."),
    };
}
