using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Desktop;

/// <summary>
/// Engine textures on the GPU: each is uploaded on first use and again when its version changes.
/// <see cref="Sweep"/> releases the copies of destroyed textures and, while more than the byte
/// budget is held, the copies unused the longest (they are uploaded again if drawn again).
/// Lookups allocate nothing.
/// </summary>
internal sealed class GpuTextureCache : IDisposable
{
    /// <summary>GPU bytes held before copies of textures that were not drawn lately are let go.</summary>
    public const long DefaultByteBudget = 256L << 20;

    private static readonly Comparison<(long Frame, Engine.Texture2D Texture)> OldestFirst = (a, b) => a.Frame.CompareTo(b.Frame);

    private readonly Dictionary<Engine.Texture2D, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Texture2D> _dead = new();
    private readonly List<(long Frame, Engine.Texture2D Texture)> _idle = new();
    private readonly long _byteBudget;
    private long _frame;

    public GpuTextureCache(long byteBudget = DefaultByteBudget)
    {
        _byteBudget = byteBudget;
    }

    /// <summary>Textures held on the GPU.</summary>
    public int Count => _entries.Count;

    /// <summary>GPU bytes of the textures held.</summary>
    public long Bytes { get; private set; }

    /// <summary>Number of uploads so far (first uploads and re-uploads).</summary>
    public long UploadCount { get; private set; }

    /// <summary>Number of GPU copies let go so far (their ids may be given to other textures).</summary>
    public long ReleaseCount { get; private set; }

    /// <summary>Marks the start of a frame: what is drawn from now on counts as used in it.</summary>
    public void BeginFrame(long frame) => _frame = frame;

    public uint Get(Engine.Texture2D texture)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(_entries, texture);
        if (!Unsafe.IsNullRef(ref entry))
        {
            if (entry.Version != texture.Version)
            {
                Reupload(texture, ref entry);
            }

            entry.LastUsedFrame = _frame;
            return entry.Id;
        }

        var added = Upload(texture);
        _entries.Add(texture, added);
        Bytes += added.Bytes;
        return added.Id;
    }

    /// <summary>
    /// Releases the GPU copies of destroyed textures, then, while over the byte budget, of the
    /// textures not drawn the longest (never of one drawn in this frame or the one before).
    /// </summary>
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
        if (Bytes <= _byteBudget)
        {
            return;
        }

        foreach (var pair in _entries)
        {
            if (pair.Value.LastUsedFrame < _frame - 1)
            {
                _idle.Add((pair.Value.LastUsedFrame, pair.Key));
            }
        }

        _idle.Sort(OldestFirst);
        for (var i = 0; i < _idle.Count && Bytes > _byteBudget; i++)
        {
            Release(_idle[i].Texture);
        }

        _idle.Clear();
    }

    public void Release(Engine.Texture2D texture)
    {
        if (_entries.Remove(texture, out var entry))
        {
            Bytes -= entry.Bytes;
            ReleaseCount++;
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
        Bytes = 0;
    }

    private unsafe Entry Upload(Engine.Texture2D texture)
    {
        uint id;
        fixed (byte* data = texture.RawData)
        {
            id = Rlgl.LoadTexture(data, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }

        UploadCount++;
        var entry = new Entry { Id = id, Version = texture.Version, Width = texture.Width, Height = texture.Height, LastUsedFrame = _frame };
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
        public long LastUsedFrame;

        public readonly long Bytes => (long)Width * Height * 4;
    }
}
