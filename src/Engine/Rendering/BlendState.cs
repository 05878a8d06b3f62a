namespace Engine;

/// <summary>The blend and depth state a backend draws a material with.</summary>
public readonly record struct BlendState(
    BlendFactor SrcColor,
    BlendFactor DstColor,
    BlendFactor SrcAlpha,
    BlendFactor DstAlpha,
    BlendOp ColorOp,
    BlendOp AlphaOp,
    bool ZWrite,
    CullMode Cull)
{
    /// <summary>Ordinary straight-alpha blending: what sprites and UI use.</summary>
    public static BlendState AlphaBlend => new(BlendFactor.SrcAlpha, BlendFactor.OneMinusSrcAlpha, BlendFactor.One, BlendFactor.OneMinusSrcAlpha, BlendOp.Add, BlendOp.Add, false, CullMode.Off);
}
