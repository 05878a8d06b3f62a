/*
 * Holds triangle geometry in growable arrays and counts changes for whatever draws it. Vertex data
 * arrives by one of three routes: whole attributes through SetVertices and then SetNormals,
 * SetColors and SetUVs; raw streams through SetVertexBufferParams and then SetVertexBufferData; or
 * in-place filling through ResizeForFill and the internal buffer spans. On each route the vertex
 * count comes first, because later steps size or check their data against it. Indices share one
 * array, which the sub-mesh list divides into ranges. The layout list, when not empty, decides how
 * raw streams are parsed and what GetVertexAttributes reports.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Triangles to draw: per-vertex position, normal, colour and up to four texture channels of 2-4
/// components, 16-bit indices split into sub-meshes (one material slot each). Buffers only grow, so
/// a mesh rebuilt every frame allocates nothing once it has reached its size. Data can be set per
/// attribute (<see cref="SetVertices(ReadOnlySpan{Vector3})"/> and friends) or as raw streams
/// through a vertex layout (<see cref="SetVertexBufferParams(int, ReadOnlySpan{VertexAttributeDescriptor})"/>,
/// <see cref="SetVertexBufferData{T}(ReadOnlySpan{T}, int, int, int, int, MeshUpdateFlags)"/>).
/// </summary>
public sealed class Mesh : EngineObject
{
    /// <summary>
    /// A ushort index reaches 0 to 65535, hence 65536 vertices. The limit also lets SetTriangles
    /// cast an index to ushort without loss once it is known to be below the vertex count.
    /// </summary>
    public const int MaxVertexCount = 65536;
    public const int UVChannelCount = 4;

    /// <summary>
    /// Indexed by channel, then by vertex. Data with 2 or 3 components is widened to Vector4 with
    /// zeros, so one array type serves all dimensions.
    /// </summary>
    private readonly Vector4[][] _uvs = new Vector4[UVChannelCount][];
    /// <summary>
    /// 0 marks a channel as unset: its array stays allocated, but GetUVSpan returns an empty span
    /// for it.
    /// </summary>
    private readonly int[] _uvDims = new int[UVChannelCount];
    /// <summary>
    /// Holds at least one entry: the SubMeshCount setter rejects values below 1, and Clear and
    /// ResizeForFill add an entry back after emptying the list.
    /// </summary>
    private readonly List<SubMeshDescriptor> _subMeshes = new(2) { default };
    /// <summary>
    /// Filled by SetVertexBufferParams. While it is empty, the attributes are derived from the
    /// presence flags and _uvDims.
    /// </summary>
    private readonly List<VertexAttributeDescriptor> _layout = new(8);
    /// <summary>
    /// Resize tests only this array's length before growing the vertex arrays together, so none of
    /// them may be resized on its own.
    /// </summary>
    private Vector3[] _positions = new Vector3[16];
    private Vector3[] _normals = new Vector3[16];
    private Color[] _colors = new Color[16];
    private ushort[] _indices = new ushort[24];
    private bool _hasNormals;
    private bool _hasColors;
    /// <summary>
    /// Number of vertex slots in use. Slots past it are spare capacity and may hold data from an
    /// earlier, larger mesh.
    /// </summary>
    private int _vertexCount;
    private int _indexCount;

    public Mesh(string name = "")
    {
        Name = name;
        for (var i = 0; i < UVChannelCount; i++)
        {
            _uvs[i] = new Vector4[16];
        }
    }

    public int VertexCount => _vertexCount;

    /// <summary>Indices of all sub-meshes together.</summary>
    public int IndexCount => _indexCount;

    public IndexFormat IndexFormat => IndexFormat.UInt16;

    public Bounds Bounds { get; set; }

    /// <summary>
    /// MarkDynamic turns this on and nothing turns it off; Clear leaves it as it is.
    /// </summary>
    public bool IsDynamic { get; private set; }

    /// <summary>Changes on every write, so backends can re-upload what changed.</summary>
    public int Version { get; private set; }

    public bool HasColors => _hasColors;

    public bool HasNormals => _hasNormals;

    public int SubMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            if (value < 1)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mesh has at least one sub-mesh.");
            }

            // Sub-meshes are dropped from the end. Their indices stay in the buffer, so IndexCount
            // does not shrink.
            while (_subMeshes.Count > value)
            {
                _subMeshes.RemoveAt(_subMeshes.Count - 1);
            }

            while (_subMeshes.Count < value)
            {
                // A new sub-mesh starts empty at the end of the index data, so SetTriangles finds
                // no indices behind it to move.
                _subMeshes.Add(new SubMeshDescriptor(_indexCount, 0));
            }

            BumpVersion();
        }
    }

    /// <summary>
    /// A view of the live array, not a copy. Once Resize has grown the arrays, a span taken earlier
    /// still points at the old one, so fetch it again after changing the vertex count.
    /// </summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _vertexCount);

    /// <summary>
    /// Without normals the span is empty rather than filled with a default, so check HasNormals or
    /// the length before indexing it.
    /// </summary>
    public ReadOnlySpan<Vector3> Normals => _hasNormals ? _normals.AsSpan(0, _vertexCount) : default;

    /// <summary>Vertex colours; white for every vertex when none were set.</summary>
    public ReadOnlySpan<Color> Colors
    {
        get
        {
            if (!_hasColors)
            {
                // The array may hold old colours or zeros, and the vertex count may have changed
                // since the last read, so white is written again on each read. This is the same
                // storage that ColorBuffer exposes: colours filled in place survive a read only if
                // _hasColors is already true.
                _colors.AsSpan(0, _vertexCount).Fill(Color.White);
            }

            return _colors.AsSpan(0, _vertexCount);
        }
    }

    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, _indexCount);

    /// <summary>A texture channel as 4-component vectors (unused components 0); empty when the channel is unset.</summary>
    public ReadOnlySpan<Vector4> GetUVSpan(int channel)
    {
        CheckChannel(channel);
        return _uvDims[channel] == 0 ? default : _uvs[channel].AsSpan(0, _vertexCount);
    }

    /// <summary>Components of a texture channel (2-4), or 0 when unset.</summary>
    public int GetUVDimension(int channel)
    {
        CheckChannel(channel);
        return _uvDims[channel];
    }

    public void MarkDynamic() => IsDynamic = true;

    /// <summary>Removes all vertices, indices, channels and the layout; one empty sub-mesh remains.</summary>
    public void Clear()
    {
        // Only counts and presence markers are reset. The arrays keep their size and contents,
        // which is what lets the next rebuild run without allocating.
        _vertexCount = 0;
        _indexCount = 0;
        _hasColors = false;
        _hasNormals = false;
        Array.Clear(_uvDims);
        _layout.Clear();
        _subMeshes.Clear();
        _subMeshes.Add(default);
        Bounds = default;
        BumpVersion();
    }

    /// <summary>
    /// Hands over a view of the list's own storage, so the only copy is the one into the mesh. A
    /// null list gives an empty span and leaves the mesh with no vertices.
    /// </summary>
    public void SetVertices(List<Vector3> vertices) => SetVertices(CollectionsMarshal.AsSpan(vertices));

    /// <summary>
    /// A collection expression fits both the List and the span overload; the priority settles the
    /// call on the span one.
    /// </summary>
    [OverloadResolutionPriority(1)]
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        // Resizing comes first so that the destination is large enough for the copy. Normals,
        // colours, texture channels, indices and Bounds are left alone, so after a new vertex
        // count set the attributes again and call RecalculateBounds.
        Resize(vertices.Length);
        vertices.CopyTo(_positions);
        BumpVersion();
    }

    public void GetVertices(List<Vector3> into) => CopyOut(Positions, into);

    [OverloadResolutionPriority(1)]
    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        // Exactly one normal per vertex is required: 3 normals for a mesh of 4 vertices throw
        // before anything is written.
        CheckLength(normals.Length, nameof(normals));
        normals.CopyTo(_normals);
        _hasNormals = true;
        BumpVersion();
    }

    public void GetNormals(List<Vector3> into) => CopyOut(Normals, into);

    public void SetColors(List<Color> colors) => SetColors(CollectionsMarshal.AsSpan(colors));

    [OverloadResolutionPriority(1)]
    public void SetColors(ReadOnlySpan<Color> colors)
    {
        // Checked before the copy, so a wrong length leaves the old colours and _hasColors
        // untouched.
        CheckLength(colors.Length, nameof(colors));
        colors.CopyTo(_colors);
        _hasColors = true;
        BumpVersion();
    }

    public void GetColors(List<Color> into) => CopyOut(Colors, into);

    public void SetUVs(int channel, List<Vector2> uvs) => SetUVs(channel, CollectionsMarshal.AsSpan(uvs));

    public void SetUVs(int channel, List<Vector3> uvs) => SetUVs(channel, CollectionsMarshal.AsSpan(uvs));

    public void SetUVs(int channel, List<Vector4> uvs) => SetUVs(channel, CollectionsMarshal.AsSpan(uvs));

    [OverloadResolutionPriority(1)]
    public void SetUVs(int channel, ReadOnlySpan<Vector2> uvs)
    {
        // BeginUVs checks the channel and length, records the dimension and bumps the version;
        // what remains is to fill the returned span.
        var dst = BeginUVs(channel, uvs.Length, 2);
        for (var i = 0; i < uvs.Length; i++)
        {
            dst[i] = new Vector4(uvs[i], 0f, 0f);
        }
    }

    [OverloadResolutionPriority(1)]
    public void SetUVs(int channel, ReadOnlySpan<Vector3> uvs)
    {
        var dst = BeginUVs(channel, uvs.Length, 3);
        for (var i = 0; i < uvs.Length; i++)
        {
            dst[i] = new Vector4(uvs[i], 0f);
        }
    }

    /// <summary>
    /// The span from BeginUVs has the same length as the input, so the copy fills it exactly.
    /// </summary>
    [OverloadResolutionPriority(1)]
    public void SetUVs(int channel, ReadOnlySpan<Vector4> uvs) => uvs.CopyTo(BeginUVs(channel, uvs.Length, 4));

    /// <summary>Reads a channel's first two components (nothing when the channel is unset).</summary>
    public void GetUVs(int channel, List<Vector2> into)
    {
        into.Clear();
        foreach (var v in GetUVSpan(channel))
        {
            into.Add(new Vector2(v.X, v.Y));
        }
    }

    public void GetUVs(int channel, List<Vector3> into)
    {
        into.Clear();
        foreach (var v in GetUVSpan(channel))
        {
            into.Add(new Vector3(v.X, v.Y, v.Z));
        }
    }

    public void GetUVs(int channel, List<Vector4> into) => CopyOut(GetUVSpan(channel), into);

    /// <summary>Sets the triangles of one sub-mesh (indices into the vertices), moving the later sub-meshes' ranges.</summary>
    public void SetTriangles(List<int> triangles, int subMesh) => SetTriangles(CollectionsMarshal.AsSpan(triangles), subMesh);

    [OverloadResolutionPriority(1)]
    public void SetTriangles(ReadOnlySpan<int> triangles, int subMesh)
    {
        // Validation is finished before the first write, so a rejected call leaves indices and
        // sub-meshes as they were. An empty span passes and empties the sub-mesh.
        CheckSubMesh(subMesh);
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"Triangle index count {triangles.Length} is not a multiple of 3.", nameof(triangles));
        }

        for (var i = 0; i < triangles.Length; i++)
        {
            // The uint cast turns a negative index into a very large number, so one comparison
            // rejects both ends of the range.
            if ((uint)triangles[i] >= (uint)_vertexCount)
            {
                throw new ArgumentOutOfRangeException(nameof(triangles), triangles[i], $"Index {triangles[i]} is outside the mesh's {_vertexCount} vertices.");
            }
        }

        var old = _subMeshes[subMesh];
        // The new range begins where the previous sub-mesh ends, or at the old start if that is
        // lower. A gap closes up: with the previous range at 0+3 and the old one at 6+3, the new
        // range starts at 3.
        var start = subMesh == 0 ? 0 : _subMeshes[subMesh - 1].IndexStart + _subMeshes[subMesh - 1].IndexCount;
        start = Math.Min(start, old.IndexStart);
        // The tail is everything behind the old range. Example: ranges 0+6 and 6+3, with sub-mesh
        // 0 set to 3 indices, give tailStart 6, tail 3 and newCount 6.
        var tailStart = old.IndexStart + old.IndexCount;
        var tail = _indexCount - tailStart;
        var newCount = start + triangles.Length + tail;
        EnsureIndexCapacity(newCount);
        // The tail has to move before the new indices are written, or a longer range would
        // overwrite it. Array.Copy handles the overlap of source and destination.
        Array.Copy(_indices, tailStart, _indices, start + triangles.Length, tail);
        for (var i = 0; i < triangles.Length; i++)
        {
            _indices[start + i] = (ushort)triangles[i];
        }

        // How far the tail moved. In the example above it is 0 + 3 - 6 = -3, so the second
        // sub-mesh goes from start 6 to start 3.
        var shift = start + triangles.Length - tailStart;
        _subMeshes[subMesh] = new SubMeshDescriptor(start, triangles.Length);
        for (var i = subMesh + 1; i < _subMeshes.Count; i++)
        {
            var s = _subMeshes[i];
            // The clamp keeps a start from going negative when SetSubMesh has placed the ranges
            // out of ascending order.
            _subMeshes[i] = s with { IndexStart = Math.Max(0, s.IndexStart + shift) };
        }

        _indexCount = newCount;
        BumpVersion();
    }

    public void GetTriangles(List<int> into, int subMesh) => GetIndices(into, subMesh);

    public void GetIndices(List<int> into, int subMesh)
    {
        CheckSubMesh(subMesh);
        into.Clear();
        var s = _subMeshes[subMesh];
        for (var i = 0; i < s.IndexCount; i++)
        {
            into.Add(_indices[s.IndexStart + i]);
        }
    }

    public int GetIndexCount(int subMesh)
    {
        CheckSubMesh(subMesh);
        return _subMeshes[subMesh].IndexCount;
    }

    public SubMeshDescriptor GetSubMesh(int index)
    {
        CheckSubMesh(index);
        return _subMeshes[index];
    }

    public void SetSubMesh(int index, SubMeshDescriptor descriptor, MeshUpdateFlags flags = MeshUpdateFlags.Default)
    {
        CheckSubMesh(index);
        // Ranges are checked against the current index count, so size the index buffer first. With
        // 6 indices, 3+3 fits and 4+3 does not. Overlaps and gaps between sub-meshes are accepted.
        if (descriptor.IndexStart < 0 || descriptor.IndexCount < 0 || descriptor.IndexStart + descriptor.IndexCount > _indexCount)
        {
            throw new ArgumentOutOfRangeException(nameof(descriptor), $"Sub-mesh range {descriptor.IndexStart}+{descriptor.IndexCount} is outside the {_indexCount} indices.");
        }

        _subMeshes[index] = descriptor;
        if ((flags & MeshUpdateFlags.DontRecalculateBounds) == 0)
        {
            RecalculateBounds();
        }

        BumpVersion();
    }

    /// <summary>The current vertex layout: the one set by <see cref="SetVertexBufferParams(int, ReadOnlySpan{VertexAttributeDescriptor})"/>, else the attributes present.</summary>
    public void GetVertexAttributes(List<VertexAttributeDescriptor> into)
    {
        into.Clear();
        // A layout that was set is reported as it stands until Clear or SetChannelPresence empties
        // it; only then do the presence flags count.
        if (_layout.Count > 0)
        {
            into.AddRange(_layout);
            return;
        }

        into.Add(new VertexAttributeDescriptor(VertexAttribute.Position, VertexAttributeFormat.Float32, 3));
        if (_hasNormals)
        {
            into.Add(new VertexAttributeDescriptor(VertexAttribute.Normal, VertexAttributeFormat.Float32, 3));
        }

        if (_hasColors)
        {
            into.Add(new VertexAttributeDescriptor(VertexAttribute.Color, VertexAttributeFormat.Float32, 4));
        }

        for (var c = 0; c < UVChannelCount; c++)
        {
            if (_uvDims[c] > 0)
            {
                // Relies on the texture coordinate attributes having consecutive enum values, so
                // that channel c is TexCoord0 + c.
                into.Add(new VertexAttributeDescriptor(VertexAttribute.TexCoord0 + c, VertexAttributeFormat.Float32, _uvDims[c]));
            }
        }
    }

    public void SetVertexBufferParams(int vertexCount, params VertexAttributeDescriptor[] layout) =>
        SetVertexBufferParams(vertexCount, (ReadOnlySpan<VertexAttributeDescriptor>)layout);

    /// <summary>Sets the vertex count and layout; attributes the layout lacks are dropped, new ones start zeroed.</summary>
    public void SetVertexBufferParams(int vertexCount, ReadOnlySpan<VertexAttributeDescriptor> layout)
    {
        var hasPosition = false;
        foreach (var a in layout)
        {
            // Allowed component counts: position and normal exactly 3, tangent 3 or 4, colour
            // exactly 4, texture channels 2 to 4.
            var max = a.Attribute == VertexAttribute.Color || a.Attribute == VertexAttribute.Tangent || a.Attribute >= VertexAttribute.TexCoord0 ? 4 : 3;
            var min = a.Attribute >= VertexAttribute.TexCoord0 ? 2 : a.Attribute == VertexAttribute.Color ? 4 : 3;
            if (a.Dimension < min || a.Dimension > max || a.Stream < 0 || a.Stream > 3)
            {
                throw new ArgumentException($"Vertex attribute {a.Attribute} with {a.Dimension} components in stream {a.Stream} is not supported.", nameof(layout));
            }

            hasPosition |= a.Attribute == VertexAttribute.Position;
        }

        if (!hasPosition)
        {
            throw new ArgumentException("A vertex layout needs a position attribute.", nameof(layout));
        }

        // Reached only once the whole layout has passed. Resize can still throw on a bad count, so
        // it runs before the old layout and flags are dropped.
        Resize(vertexCount);
        _layout.Clear();
        _hasColors = false;
        _hasNormals = false;
        Array.Clear(_uvDims);
        foreach (var a in layout)
        {
            _layout.Add(a);
            switch (a.Attribute)
            {
                case VertexAttribute.Color:
                    _hasColors = true;
                    break;
                case VertexAttribute.Normal:
                    _hasNormals = true;
                    break;
                case >= VertexAttribute.TexCoord0:
                    // The channel number is the distance from TexCoord0, and its dimension marks
                    // the channel as present.
                    _uvDims[a.Attribute - VertexAttribute.TexCoord0] = a.Dimension;
                    break;
            }
        }

        BumpVersion();
    }

    public void SetVertexBufferData<T>(T[] data, int dataStart, int meshBufferStart, int count, int stream = 0, MeshUpdateFlags flags = MeshUpdateFlags.Default)
        where T : unmanaged =>
        SetVertexBufferData((ReadOnlySpan<T>)data, dataStart, meshBufferStart, count, stream, flags);

    /// <summary>
    /// Writes <paramref name="count"/> vertices of one stream from <paramref name="data"/> (elements from
    /// <paramref name="dataStart"/>), starting at vertex <paramref name="meshBufferStart"/>. Each element
    /// holds one vertex laid out as the stream's attributes in layout order.
    /// </summary>
    public void SetVertexBufferData<T>(ReadOnlySpan<T> data, int dataStart, int meshBufferStart, int count, int stream = 0, MeshUpdateFlags flags = MeshUpdateFlags.Default)
        where T : unmanaged
    {
        if (_layout.Count == 0)
        {
            throw new InvalidOperationException("Set a vertex layout with SetVertexBufferParams before writing vertex data.");
        }

        var stride = 0;
        foreach (var a in _layout)
        {
            // Only attributes of the requested stream count. If a position takes 12 bytes and a
            // colour 4 in the same stream, T must be 16 bytes.
            if (a.Stream == stream)
            {
                stride += a.SizeInBytes;
            }
        }

        var elementSize = Marshal.SizeOf<T>();
        // A stride of 0 means no attribute of the layout uses this stream.
        if (stride == 0 || elementSize != stride)
        {
            throw new ArgumentException($"Vertex data of {elementSize} bytes per element does not match stream {stream}'s {stride} bytes per vertex.", nameof(data));
        }

        if (dataStart < 0 || count < 0 || dataStart + count > data.Length || meshBufferStart < 0 || meshBufferStart + count > _vertexCount)
        {
            throw new ArgumentOutOfRangeException(nameof(count), $"Writing {count} vertices from element {dataStart} to vertex {meshBufferStart} does not fit ({data.Length} elements, {_vertexCount} vertices).");
        }

        var bytes = MemoryMarshal.AsBytes(data.Slice(dataStart, count));
        for (var v = 0; v < count; v++)
        {
            var vertex = bytes.Slice(v * stride, stride);
            var offset = 0;
            var index = meshBufferStart + v;
            foreach (var a in _layout)
            {
                if (a.Stream != stream)
                {
                    continue;
                }

                var value = ReadAttribute(vertex.Slice(offset), a);
                // Advances for each attribute of the stream, stored or not. Tangent has no case
                // below: its value is dropped, but its bytes must still be stepped over for the
                // next attribute to be read from the right place.
                offset += a.SizeInBytes;
                switch (a.Attribute)
                {
                    case VertexAttribute.Position:
                        _positions[index] = new Vector3(value.X, value.Y, value.Z);
                        break;
                    case VertexAttribute.Normal:
                        _normals[index] = new Vector3(value.X, value.Y, value.Z);
                        break;
                    case VertexAttribute.Color:
                        _colors[index] = Color.FromVector4(value);
                        break;
                    case >= VertexAttribute.TexCoord0:
                        _uvs[a.Attribute - VertexAttribute.TexCoord0][index] = value;
                        break;
                }
            }
        }

        // Bounds are taken over all vertices on every call, so when writing in several pieces or
        // streams, pass the flag on all but the last call.
        if ((flags & MeshUpdateFlags.DontRecalculateBounds) == 0)
        {
            RecalculateBounds();
        }

        BumpVersion();
    }

    public void SetIndexBufferParams(int indexCount)
    {
        if (indexCount < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(indexCount), indexCount, "Index count must not be negative.");
        }

        // Growing exposes indices that hold zeros or old values until SetIndexBufferData writes
        // them, and it does not extend any sub-mesh; SetSubMesh has to do that.
        EnsureIndexCapacity(indexCount);
        _indexCount = indexCount;
        for (var i = 0; i < _subMeshes.Count; i++)
        {
            var s = _subMeshes[i];
            if (s.IndexStart + s.IndexCount > indexCount)
            {
                // A range that no longer fits is emptied, not shortened, so that no cut-off
                // triangle list remains. With 9 indices left, 6+6 becomes 6+0; with 4 left, it
                // becomes 4+0.
                _subMeshes[i] = new SubMeshDescriptor(Math.Min(s.IndexStart, indexCount), 0);
            }
        }

        BumpVersion();
    }

    public void SetIndexBufferData(ushort[] data, int dataStart, int meshBufferStart, int count, MeshUpdateFlags flags = MeshUpdateFlags.Default) =>
        SetIndexBufferData((ReadOnlySpan<ushort>)data, dataStart, meshBufferStart, count, flags);

    public void SetIndexBufferData(ReadOnlySpan<ushort> data, int dataStart, int meshBufferStart, int count, MeshUpdateFlags flags = MeshUpdateFlags.Default)
    {
        if (dataStart < 0 || count < 0 || dataStart + count > data.Length || meshBufferStart < 0 || meshBufferStart + count > _indexCount)
        {
            throw new ArgumentOutOfRangeException(nameof(count), $"Writing {count} indices from element {dataStart} to index {meshBufferStart} does not fit ({data.Length} elements, {_indexCount} indices).");
        }

        var src = data.Slice(dataStart, count);
        // Checks against the vertex count at the time of the call, so set the vertices first or
        // pass DontValidateIndices. The whole slice is checked before the copy, so a bad index
        // leaves the buffer unchanged.
        if ((flags & MeshUpdateFlags.DontValidateIndices) == 0)
        {
            foreach (var i in src)
            {
                if (i >= _vertexCount)
                {
                    throw new ArgumentOutOfRangeException(nameof(data), i, $"Index {i} is outside the mesh's {_vertexCount} vertices.");
                }
            }
        }

        src.CopyTo(_indices.AsSpan(meshBufferStart));
        BumpVersion();
    }

    public void RecalculateBounds()
    {
        if (_vertexCount == 0)
        {
            Bounds = default;
            return;
        }

        // Starts from a real vertex, not zero, so the origin is not pulled into the box. Vertices
        // that no index refers to count as well.
        var min = _positions[0];
        var max = min;
        for (var i = 1; i < _vertexCount; i++)
        {
            min = Vector3.Min(min, _positions[i]);
            max = Vector3.Max(max, _positions[i]);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Writable views for engine code that fills meshes in place (baking).</summary>
    internal Span<Vector3> PositionBuffer => _positions.AsSpan(0, _vertexCount);

    internal Span<Color> ColorBuffer => _colors.AsSpan(0, _vertexCount);

    internal Span<Vector4> UVBuffer(int channel) => _uvs[channel].AsSpan(0, _vertexCount);

    internal Span<ushort> IndexBuffer => _indices.AsSpan(0, _indexCount);

    internal Span<Vector3> NormalBuffer => _normals.AsSpan(0, _vertexCount);

    /// <summary>Declares which attributes an in-place fill wrote (the layout is then derived from them).</summary>
    internal void SetChannelPresence(bool colors, bool normals)
    {
        // Emptying the layout makes GetVertexAttributes derive its answer from the flags. All
        // texture channels become unset too, so SetUVDimension has to be called after this.
        _layout.Clear();
        _hasColors = colors;
        _hasNormals = normals;
        Array.Clear(_uvDims);
    }

    internal void SetUVDimension(int channel, int dimension) => _uvDims[channel] = dimension;

    /// <summary>Sets counts for in-place filling; contents past the old counts are undefined until written.</summary>
    internal void ResizeForFill(int vertexCount, int indexCount)
    {
        Resize(vertexCount);
        EnsureIndexCapacity(indexCount);
        _indexCount = indexCount;
        // Any earlier division is replaced by a single sub-mesh over all indices; the presence
        // flags and layout stay as they were.
        _subMeshes.Clear();
        _subMeshes.Add(new SubMeshDescriptor(0, indexCount));
        BumpVersion();
    }

    private Span<Vector4> BeginUVs(int channel, int length, int dimension)
    {
        CheckChannel(channel);
        CheckLength(length, "uvs");
        // The dimension is stored only after both checks pass, so a rejected call does not mark
        // the channel as present.
        _uvDims[channel] = dimension;
        BumpVersion();
        var span = _uvs[channel].AsSpan(0, length);
        return span;
    }

    private void Resize(int vertexCount)
    {
        if (vertexCount < 0 || vertexCount > MaxVertexCount)
        {
            throw new ArgumentOutOfRangeException(nameof(vertexCount), vertexCount, $"A mesh with 16-bit indices holds 0 to {MaxVertexCount} vertices.");
        }

        if (vertexCount > _positions.Length)
        {
            // At least doubles the size, so repeated small increases rarely reallocate: from 16
            // slots, 17 vertices give 32, while 100 give exactly 100. Array.Resize keeps the
            // existing contents.
            var size = Math.Max(vertexCount, _positions.Length * 2);
            Array.Resize(ref _positions, size);
            Array.Resize(ref _normals, size);
            Array.Resize(ref _colors, size);
            for (var i = 0; i < UVChannelCount; i++)
            {
                Array.Resize(ref _uvs[i], size);
            }
        }

        // Shrinking changes only the count. Nothing is cleared, so growing again within the
        // capacity brings back old values until they are overwritten.
        _vertexCount = vertexCount;
    }

    private void EnsureIndexCapacity(int count)
    {
        if (count > _indices.Length)
        {
            // Same growth rule as the vertex arrays: from 24 slots, a request for 25 gives 48.
            Array.Resize(ref _indices, Math.Max(count, _indices.Length * 2));
        }
    }

    private void CheckLength(int length, string name)
    {
        if (length != _vertexCount)
        {
            throw new ArgumentException($"Got {length} values for a mesh of {_vertexCount} vertices; set the vertices first.", name);
        }
    }

    private void CheckSubMesh(int index)
    {
        if ((uint)index >= (uint)_subMeshes.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The mesh has {_subMeshes.Count} sub-meshes.");
        }
    }

    private static void CheckChannel(int channel)
    {
        if ((uint)channel >= UVChannelCount)
        {
            throw new ArgumentOutOfRangeException(nameof(channel), channel, "Texture channels are 0 to 3.");
        }
    }

    private static void CopyOut<T>(ReadOnlySpan<T> from, List<T> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        // The list's previous contents are replaced, not appended to, and an empty source leaves
        // it empty.
        into.Clear();
        foreach (var v in from)
        {
            into.Add(v);
        }
    }

    private static Vector4 ReadAttribute(ReadOnlySpan<byte> bytes, VertexAttributeDescriptor a)
    {
        Span<float> c = stackalloc float[4];
        // The contents of stackalloc memory are not guaranteed, and components the attribute lacks
        // must read as 0: a 2-component texture coordinate gives (x, y, 0, 0).
        c.Clear();
        for (var i = 0; i < a.Dimension; i++)
        {
            // UNorm8 takes one byte per component and maps 0..255 to 0..1, so 51 becomes 0.2. Any
            // other format is read as 4-byte little-endian floats.
            c[i] = a.Format == VertexAttributeFormat.UNorm8
                ? bytes[i] / 255f
                : BinaryPrimitives.ReadSingleLittleEndian(bytes.Slice(i * 4));
        }

        return new Vector4(c[0], c[1], c[2], c[3]);
    }

    // Whatever draws this sees the change in the next drawn frame.
    private void BumpVersion()
    {
        Version++;
        World.NoteVisualChange();
    }
}
