using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Desktop;

/// <summary>
/// Engine textures on the GPU: each is uploaded on first use and again when its version changes.
/// Entries of destroyed textures are released by <see cref="Sweep"/>. Lookups allocate nothing.
/// </summary>
internal sealed class GpuTextureCache : IDisposable
{
    private readonly Dictionary<Engine.Texture2D, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Texture2D> _dead = new();

    public int Count => _entries.Count;

    /// <summary>Number of uploads so far (first uploads and re-uploads).</summary>
    public long UploadCount { get; private set; }

    public uint Get(Engine.Texture2D texture)
    {
        if (_entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                Reupload(texture, ref entry);
                _entries[texture] = entry;
            }

            return entry.Id;
        }

        entry = Upload(texture);
        _entries.Add(texture, entry);
        return entry.Id;
    }

    /// <summary>Releases the GPU copies of textures that have been destroyed.</summary>
    public void Sweep()
    {
        foreach (var pair in _entries)
        {
            if (pair.Key.IsDestroyed)
            {
                _dead.Add(pair.Key);
            }
        }

        foreach (var t in _dead)
        {
            Release(t);
        }

        _dead.Clear();
    }

    public void Release(Engine.Texture2D texture)
    {
        if (_entries.Remove(texture, out var entry))
        {
            Rlgl.UnloadTexture(entry.Id);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            Rlgl.UnloadTexture(entry.Id);
        }

        _entries.Clear();
    }

    private unsafe Entry Upload(Engine.Texture2D texture)
    {
        uint id;
        fixed (byte* data = texture.RawData)
        {
            id = Rlgl.LoadTexture(data, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }

        UploadCount++;
        var entry = new Entry { Id = id, Version = texture.Version, Width = texture.Width, Height = texture.Height };
        ApplySampling(texture, entry);
        return entry;
    }

    private unsafe void Reupload(Engine.Texture2D texture, ref Entry entry)
    {
        fixed (byte* data = texture.RawData)
        {
            Rlgl.UpdateTexture(entry.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, data);
        }

        UploadCount++;
        entry.Version = texture.Version;
        ApplySampling(texture, entry);
    }

    private static void ApplySampling(Engine.Texture2D texture, Entry entry)
    {
        var t = new RlTexture { Id = entry.Id, Width = entry.Width, Height = entry.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(t, texture.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, texture.WrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    private struct Entry
    {
        public uint Id;
        public int Version;
        public int Width;
        public int Height;
    }
}
