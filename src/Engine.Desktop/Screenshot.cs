using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Saving the window's picture, and the check that a saved picture shows more than one colour.</summary>
public static class Screenshot
{
    /// <summary>Writes the frame drawn so far (before it is shown) as a PNG; false when it cannot be written.</summary>
    internal static bool SaveFromScreen(string path)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Number of distinct colours in the picture at <paramref name="path"/>, counted up to
    /// <paramref name="limit"/>; -1 when the file is missing or is not a picture raylib can read.
    /// A blank picture (one colour) gives 1.
    /// </summary>
    public static unsafe int CountColors(string path, int limit = 64)
    {
        if (!File.Exists(path))
        {
            return -1;
        }

        RaylibLog.Install();
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
        {
            return -1;
        }

        try
        {
            var colors = Raylib.LoadImageColors(image);
            try
            {
                var seen = new HashSet<uint>();
                var count = image.Width * image.Height;
                for (var i = 0; i < count && seen.Count < limit; i++)
                {
                    var c = colors[i];
                    seen.Add((uint)(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24)));
                }

                return seen.Count;
            }
            finally
            {
                Raylib.UnloadImageColors(colors);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
