using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>rlgl's framebuffer blit, which the managed binding exposes without its arguments.</summary>
internal static partial class NativeBlit
{
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const int ColorBufferBit = 0x4000;

    /// <summary>
    /// Copies the rectangle (x0, y0)-(x1, y1) of the read framebuffer to the same corners of the draw
    /// framebuffer, nearest texel (rlgl hands the four numbers of each side to glBlitFramebuffer as they are).
    /// </summary>
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    public static partial void Blit(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
