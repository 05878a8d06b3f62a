using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Rasters of vector drawings kept in a file between runs, so start-up reads the first screen's
/// pictures instead of rasterising them again. Entries are keyed by a hash of the drawing's content
/// and the raster size, and the file by the code that rasterises (another build starts it over).
/// Each entry carries a checksum: reading stops at the first damaged or cut-off entry, and the file
/// is then written anew from what was sound. What is read is held only until <see cref="Release"/>;
/// new rasters are appended. Errors of the file system never stop drawing: the cache is then off.
/// </summary>
internal sealed class RasterDiskCache
{
    /// <summary>
    /// Above this the file is started over rather than read. A first run writes about 4 MB and
    /// later runs append the pictures they meet anew, so the cap bounds what a start reads and holds.
    /// </summary>
    public const long MaxFileBytes = 8L << 20;

    /// <summary>Rasters as drawn, beside those whose transparent pixels took their neighbours' colour (kind 0).</summary>
    public const uint PlainKind = 1;

    private const uint Magic = 0x31435248; // "HRC1"
    private const int HeaderBytes = 4 + 16;
    private const int EntryHeaderBytes = 8 + 4 + 4 + 8;

    private readonly string _path;
    private readonly Guid _build;
    private Dictionary<(ulong Key, int Width, int Height), int>? _index;
    private byte[]? _loaded;
    private bool _failed;
    private bool _rewrite;

    public RasterDiskCache(string path, Guid? build = null)
    {
        _path = path;
        _build = build ?? BuildOf();
    }

    /// <summary>Entries read from the file (sound ones only).</summary>
    public int LoadedCount => _index?.Count ?? 0;

    /// <summary>Rasters found in the file, and rasters appended to it.</summary>
    public int HitCount { get; private set; }

    public int StoredCount { get; private set; }

    /// <summary>The rasterising code's identity: the engine's and this assembly's module ids (deterministic builds keep them).</summary>
    private static Guid BuildOf()
    {
        var a = typeof(VectorRasterizer).Assembly.ManifestModule.ModuleVersionId.ToByteArray();
        var b = typeof(RasterDiskCache).Assembly.ManifestModule.ModuleVersionId.ToByteArray();
        for (var i = 0; i < a.Length; i++)
        {
            a[i] ^= (byte)(b[i] + i);
        }

        return new Guid(a);
    }

    /// <summary>The raster of <paramref name="drawing"/> at this size from the file, or null.</summary>
    public Texture2D? TryLoad(VectorDrawing drawing, int width, int height, uint kind = 0)
    {
        EnsureLoaded();
        if (_index is null || _loaded is null || !_index.TryGetValue((KeyOf(drawing, kind), width, height), out var offset))
        {
            return null;
        }

        var texture = new Texture2D(width, height);
        _loaded.AsSpan(offset, width * height * 4).CopyTo(MemoryMarshal.AsBytes(texture.Pixels));
        HitCount++;
        return texture;
    }

    /// <summary>Appends the raster of <paramref name="drawing"/> at its size.</summary>
    public void Store(VectorDrawing drawing, Texture2D raster, uint kind = 0)
    {
        EnsureLoaded();
        if (_failed)
        {
            return;
        }

        try
        {
            DataFile.CreateFolder(Path.GetDirectoryName(_path)!);
            using var opened = DataFile.Open(_path, FileMode.Append, FileAccess.Write);
            using var file = new BufferedStream(opened, 64 * 1024);
            if (opened.Length == 0)
            {
                WriteHeader(file);
            }

            WriteEntry(file, KeyOf(drawing, kind), raster.Width, raster.Height, raster.RawData);
            StoredCount++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    /// <summary>Lets go of what was read (start-up is over); later lookups find nothing.</summary>
    public void Release()
    {
        if (_index is not null)
        {
            _index = new();
        }

        _loaded = null;
    }

    private static ulong KeyOf(VectorDrawing drawing, uint kind) => kind == 0 ? ContentHash(drawing) : Mix(ContentHash(drawing), kind);

    /// <summary>A hash of everything that decides the drawing's pixels.</summary>
    internal static ulong ContentHash(VectorDrawing drawing)
    {
        var h = Mix(0xcbf29ce484222325UL, drawing.Width);
        h = Mix(h, drawing.Height);
        var shapes = drawing.Shapes;
        h = Mix(h, (uint)shapes.Count);
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            h = Mix(h, (uint)s.Kind);
            h = Mix(Mix(h, s.Center.X), s.Center.Y);
            h = Mix(Mix(h, s.Radii.X), s.Radii.Y);
            h = Mix(Mix(Mix(Mix(h, s.Bounds.X), s.Bounds.Y), s.Bounds.Width), s.Bounds.Height);
            h = Mix(h, s.CornerRadius);
            h = Mix(h, (uint)s.Points.Length);
            foreach (var p in s.Points)
            {
                h = Mix(Mix(h, p.X), p.Y);
            }

            if (s.Fill is { } f)
            {
                h = Mix(h, 1u + (uint)f.Kind);
                h = Mix(h, f.Color);
                h = Mix(h, f.Color2);
                h = Mix(Mix(Mix(Mix(h, f.Start.X), f.Start.Y), f.End.X), f.End.Y);
            }
            else
            {
                h = Mix(h, 0u);
            }

            h = Mix(Mix(h, s.StrokeColor), s.StrokeWidth);
            var m = s.Transform;
            h = Mix(Mix(Mix(Mix(Mix(Mix(h, m.M11), m.M12), m.M21), m.M22), m.M31), m.M32);
        }

        return h;
    }

    private static ulong Mix(ulong h, Color c) => Mix(Mix(Mix(Mix(h, c.R), c.G), c.B), c.A);

    private static ulong Mix(ulong h, float value) => Mix(h, BitConverter.SingleToUInt32Bits(value));

    private static ulong Mix(ulong h, uint value) => System.Numerics.BitOperations.RotateLeft((h ^ value) * 0x100000001b3UL, 29);

    private static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        var h = 0x9e3779b97f4a7c15UL;
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (var w in words)
        {
            h = System.Numerics.BitOperations.RotateLeft((h ^ w) * 0x100000001b3UL, 31);
        }

        for (var i = words.Length * 8; i < bytes.Length; i++)
        {
            h = (h ^ bytes[i]) * 0x100000001b3UL;
        }

        return h ^ (ulong)bytes.Length;
    }

    private void WriteHeader(Stream file)
    {
        Span<byte> header = stackalloc byte[HeaderBytes];
        BitConverter.TryWriteBytes(header, Magic);
        _build.TryWriteBytes(header[4..]);
        file.Write(header);
    }

    private static void WriteEntry(Stream file, ulong key, int width, int height, ReadOnlySpan<byte> pixels)
    {
        Span<byte> head = stackalloc byte[EntryHeaderBytes];
        BitConverter.TryWriteBytes(head, key);
        BitConverter.TryWriteBytes(head[8..], width);
        BitConverter.TryWriteBytes(head[12..], height);
        BitConverter.TryWriteBytes(head[16..], Checksum(pixels));
        file.Write(head);
        file.Write(pixels);
    }

    private void EnsureLoaded()
    {
        if (_index is not null || _failed)
        {
            return;
        }

        _index = new();
        try
        {
            try
            {
                _loaded = DataFile.ReadAll(_path, (int)MaxFileBytes);
            }
            catch (FileTooLargeException)
            {
                File.Delete(_path);
                return;
            }

            if (_loaded is null)
            {
                return;
            }

            var sound = Parse(_loaded);
            if (sound < _loaded.Length)
            {
                _rewrite = true;
            }

            if (_rewrite)
            {
                RewriteSound(sound);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    /// <summary>Indexes the sound entries; returns where the sound part of the file ends.</summary>
    private int Parse(byte[] bytes)
    {
        if (bytes.Length < HeaderBytes || BitConverter.ToUInt32(bytes, 0) != Magic || new Guid(bytes.AsSpan(4, 16)) != _build)
        {
            _index!.Clear();
            return 0;
        }

        var at = HeaderBytes;
        while (at + EntryHeaderBytes <= bytes.Length)
        {
            var key = BitConverter.ToUInt64(bytes, at);
            var width = BitConverter.ToInt32(bytes, at + 8);
            var height = BitConverter.ToInt32(bytes, at + 12);
            var checksum = BitConverter.ToUInt64(bytes, at + 16);
            if (width <= 0 || height <= 0 || width > VectorRasterCache.MaxSide || height > VectorRasterCache.MaxSide)
            {
                break;
            }

            var size = width * height * 4;
            var data = at + EntryHeaderBytes;
            if (size > bytes.Length - data || Checksum(bytes.AsSpan(data, size)) != checksum)
            {
                break;
            }

            _index![(key, width, height)] = data;
            at = data + size;
        }

        return at;
    }

    /// <summary>Writes the file again with only its sound part (nothing when the header is not this build's).</summary>
    private void RewriteSound(int soundBytes)
    {
        var temporary = _path + ".tmp";

        // Whatever stands in the temporary's place goes by name, so a planted link is never written through.
        File.Delete(temporary);
        using (var file = DataFile.Open(temporary, FileMode.Create, FileAccess.Write))
        {
            if (soundBytes >= HeaderBytes)
            {
                file.Write(_loaded.AsSpan(0, soundBytes));
            }
        }

        File.Move(temporary, _path, overwrite: true);
        _rewrite = false;
    }

    private void Fail(Exception e)
    {
        _failed = true;
        _index = null;
        _loaded = null;
        Debug.LogToFile(LogLevel.Warning, $"The raster cache '{_path}' is off for this run: {e.Message}");
    }
}
