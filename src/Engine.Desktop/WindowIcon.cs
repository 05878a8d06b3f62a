using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Hands the window its icon pictures, and writes one as a PNG for desktop entries.</summary>
public static class WindowIcon
{
    internal static unsafe void Set(IReadOnlyList<Texture2D> icons)
    {
        if (icons.Count == 0)
        {
            return;
        }

        // The windowing library copies the pixels during the call; native copies live just that long.
        var images = new Image[icons.Count];
        try
        {
            for (var i = 0; i < icons.Count; i++)
            {
                var pixels = icons[i].RawData;
                var copy = NativeMemory.Alloc((nuint)pixels.Length);
                pixels.CopyTo(new Span<byte>(copy, pixels.Length));
                images[i] = ToImage(icons[i], copy);
            }

            fixed (Image* first = images)
            {
                Raylib.SetWindowIcons(first, images.Length);
            }
        }
        finally
        {
            foreach (var image in images)
            {
                NativeMemory.Free(image.Data);
            }
        }
    }

    /// <summary>Writes <paramref name="picture"/> as a PNG file; false when it cannot be written.</summary>
    public static unsafe bool SavePng(Texture2D picture, string path)
    {
        ArgumentNullException.ThrowIfNull(picture);
        RaylibLog.Install();
        fixed (byte* data = picture.RawData)
        {
            var image = ToImage(picture, data);
            return Raylib.ExportImage(image, path);
        }
    }

    private static unsafe Image ToImage(Texture2D picture, void* data) => new()
    {
        Data = data,
        Width = picture.Width,
        Height = picture.Height,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
