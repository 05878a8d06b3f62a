/*
 * Writes the sheet layout, animation type, channel usage and frame value of a sprite-sheet
 * animation to the pass's property target. OnValidate always writes the on/off state, then writes
 * the rest only when Use is set. The property names are fixed, while the keyword is built from
 * Name, so Rebuild has only the name to take over from another shader's modifier.
 */
using System.Numerics;
using System.Text;
using Engine;

namespace KVTM.EffectMaterialGenerator;

/// <summary>
/// Plays a texture laid out as a sheet of frames: the tile grid, the frame range, whole sheet or
/// one row, how many colour channels a frame uses, and the frame over the particle's life.
/// </summary>
public sealed class TextureSheetAnimationModifier : IModifier
{
    /// <summary>
    /// These ids are static because their names don't depend on the instance. Two of these
    /// modifiers writing to one target would therefore overwrite each other's values.
    /// </summary>
    private static readonly int s_useId = Shader.PropertyToID("UseTextureSheetAnimation");
    private static readonly int s_tileSizeId = Shader.PropertyToID("TileSize");
    private static readonly int s_animationTypeId = Shader.PropertyToID("AnimationType");
    private static readonly int s_channelUsageId = Shader.PropertyToID("ChannelUsage");
    private static readonly CustomDataFloat.Ids s_frameOverTimeIds = CustomDataFloat.Ids.Of("FrameOverTime");

    public TextureSheetAnimationModifier(string name, ParticleSystemCustomDataUsage frameOverTimeCustomData = ParticleSystemCustomDataUsage.None)
    {
        SetName(name);
        FrameOverTime = new CustomDataFloat(frameOverTimeCustomData);
    }

    public string Name { get; private set; } = string.Empty;

    /// <summary>upper-case(name + "_CUSTOM_TEX_ANIM_ON").</summary>
    public string Keyword { get; private set; } = string.Empty;

    public bool Use { get; set; }

    public int TilesX { get; set; } = 1;

    public int TilesY { get; set; } = 1;

    public int FirstFrame { get; set; }

    public int LastFrame { get; set; }

    public TextureSheetAnimationType AnimationType { get; set; }

    public ChannelUsage ChannelUsage { get; set; } = ChannelUsage.RGBA;

    public CustomDataFloat FrameOverTime { get; }

    public void AddMaterialKeyword(StringBuilder stringBuilder, string shaderName)
    {
    }

    public void OnValidate(Payload payload)
    {
        ArgumentNullException.ThrowIfNull(payload);
        var target = payload.Target;
        // Keyword and flag are written even when the animation is off, because a material keeps
        // its earlier state and would otherwise go on animating. SetKeyword itself does nothing
        // unless shader keywords are enabled.
        payload.SetKeyword(Keyword, Use);
        target.SetFloat(s_useId, Use ? 1f : 0f);
        if (!Use)
        {
            return;
        }

        // The last component is a frame count with both ends included: frames 4 to 11 give 11 - 4
        // + 1 = 8. The defaults, 0 and 0, give a single frame.
        target.SetVector(s_tileSizeId, new Vector4(TilesX, TilesY, FirstFrame, LastFrame - FirstFrame + 1));
        // Only defined enum values reach the shader; any other number throws and ends the pass
        // before the channel usage and frame value are written.
        target.SetFloat(s_animationTypeId, AnimationType switch
        {
            TextureSheetAnimationType.WholeSheet or TextureSheetAnimationType.SingleRow => (float)AnimationType,
            _ => throw new ArgumentOutOfRangeException(paramName: null, AnimationType, $"Undefined animation type {AnimationType}."),
        });
        target.SetFloat(s_channelUsageId, ChannelUsage switch
        {
            ChannelUsage.R or ChannelUsage.RG or ChannelUsage.RGB or ChannelUsage.RGBA => (float)ChannelUsage,
            _ => throw new ArgumentOutOfRangeException(paramName: null, ChannelUsage, $"Undefined channel usage {ChannelUsage}."),
        });
        FrameOverTime.Write(target, s_frameOverTimeIds);
    }

    public void OnDisable(Payload payload)
    {
    }

    public void Rebuild(IModifier newModifier)
    {
        if (newModifier is TextureSheetAnimationModifier other)
        {
            // Only the name, and with it the keyword, is taken over. Tiles, frames and the
            // custom-data choice stay as they were on this modifier.
            SetName(other.Name);
        }
    }

    public void GetValidCustomDataInfo(List<CustomDataInfo> validList)
    {
        ArgumentNullException.ThrowIfNull(validList);
        if (Use)
        {
            FrameOverTime.AddInfo(validList, ":FrameOverTime");
        }
    }

    private void SetName(string name)
    {
        // A null or empty name is refused, since the keyword would then be the bare suffix. The
        // name "Main" gives "MAIN_CUSTOM_TEX_ANIM_ON", the same under every system language.
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Keyword = (name + "_CUSTOM_TEX_ANIM_ON").ToUpperInvariant();
    }
}
