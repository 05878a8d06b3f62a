/*
 * Two stateless switch lookups turn engine blend settings into the raw integers OpenGL uses, one
 * overload for factors and one for operations. A value without an arm throws instead of falling
 * back to a default, so a new enum member needs its arm here.
 */
namespace Engine.Desktop;

/// <summary>The engine's blend factors and operations as OpenGL enumerants, for rlgl's custom blend mode.</summary>
internal static class BlendMapping
{
    public static int ToGl(BlendFactor factor) => factor switch
    {
        BlendFactor.Zero => 0,
        BlendFactor.One => 1,
        BlendFactor.SrcColor => 0x0300,
        BlendFactor.OneMinusSrcColor => 0x0301,
        BlendFactor.SrcAlpha => 0x0302,
        BlendFactor.OneMinusSrcAlpha => 0x0303,
        BlendFactor.DstAlpha => 0x0304,
        BlendFactor.OneMinusDstAlpha => 0x0305,
        BlendFactor.DstColor => 0x0306,
        BlendFactor.OneMinusDstColor => 0x0307,
        BlendFactor.SrcAlphaSaturate => 0x0308,
        _ => throw new ArgumentOutOfRangeException(nameof(factor), factor, "Unknown blend factor."),
    };

    /// <summary>
    /// OpenGL's numbering differs from the order here: Min and Max (0x8007, 0x8008) lie between Add
    /// and Subtract.
    /// </summary>
    public static int ToGl(BlendOp op) => op switch
    {
        BlendOp.Add => 0x8006,
        BlendOp.Subtract => 0x800A,
        BlendOp.ReverseSubtract => 0x800B,
        BlendOp.Min => 0x8007,
        BlendOp.Max => 0x8008,
        _ => throw new ArgumentOutOfRangeException(nameof(op), op, "Unknown blend operation."),
    };
}
