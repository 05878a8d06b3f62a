namespace Engine;

/// <summary>
/// Base of everything the backend draws in the world. Holds the shared materials (one per sub-mesh
/// slot), per-slot property blocks and the sort keys. Registered with <see cref="RenderSystem"/>
/// while enabled and active.
/// </summary>
public abstract class Renderer : Behaviour
{
    private readonly List<Material?> _materials = new(2);
    private readonly List<MaterialPropertyBlock?> _blocks = new(2);
    private readonly List<bool> _instanced = new(2);
    private readonly List<bool> _hasBlock = new(2);
    private int _sortingLayer;

    internal float SortDepth;
    internal int Sequence;

    /// <summary>The material of slot 0 (what draws when no other slots exist).</summary>
    public Material? SharedMaterial
    {
        get => _materials.Count > 0 ? _materials[0] : null;
        set
        {
            World.NoteVisualChange();
            if (_materials.Count == 0)
            {
                _materials.Add(value);
                _instanced.Add(false);
            }
            else
            {
                _materials[0] = value;
                _instanced[0] = false;
            }
        }
    }

    /// <summary>
    /// Slot 0's own material: on first read the shared material is copied for this renderer alone,
    /// so changes do not reach other renderers. Setting it sets the shared material.
    /// </summary>
    public Material? Material
    {
        get
        {
            var shared = SharedMaterial;
            if (shared is null)
            {
                return null;
            }

            if (!_instanced[0])
            {
                var copy = new Material(shared) { Name = shared.Name + " (Instance)" };
                _materials[0] = copy;
                _instanced[0] = true;
                return copy;
            }

            return shared;
        }
        set => SharedMaterial = value;
    }

    /// <summary>A copy of the material slots. Setting replaces all slots.</summary>
    public Material?[] SharedMaterials
    {
        get => _materials.ToArray();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            World.NoteVisualChange();
            _materials.Clear();
            _instanced.Clear();
            foreach (var m in value)
            {
                _materials.Add(m);
                _instanced.Add(false);
            }
        }
    }

    /// <summary>Number of material slots.</summary>
    public int MaterialCount => _materials.Count;

    /// <summary>The material of a slot without copying the array (null past the end).</summary>
    public Material? GetSharedMaterial(int index) => (uint)index < (uint)_materials.Count ? _materials[index] : null;

    public void GetSharedMaterials(List<Material?> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        into.AddRange(_materials);
    }

    /// <summary>Draw position of the sorting layer (see <see cref="SortingLayer"/>).</summary>
    public int SortingLayerID
    {
        get => _sortingLayer;
        set
        {
            _sortingLayer = Math.Max(0, value);
            World.NoteVisualChange();
        }
    }

    public string SortingLayerName
    {
        get => SortingLayer.NameOf(_sortingLayer);
        set
        {
            _sortingLayer = SortingLayer.GetLayerValueFromName(value);
            World.NoteVisualChange();
        }
    }

    /// <summary>Order within the sorting layer: higher draws later (on top).</summary>
    public int SortingOrder
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                World.NoteVisualChange();
            }
        }
    }

    /// <summary>World-space bounds of what this renderer draws.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Sets the property block for every slot; null removes them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        var count = Math.Max(1, Math.Max(_blocks.Count, _materials.Count));
        for (var i = 0; i < count; i++)
        {
            SetPropertyBlock(block, i);
        }
    }

    /// <summary>Copies <paramref name="block"/> into slot <paramref name="materialIndex"/>'s own block; null removes it.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block, int materialIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(materialIndex);
        while (_blocks.Count <= materialIndex)
        {
            _blocks.Add(null);
            _hasBlock.Add(false);
        }

        if (block is null)
        {
            if (_hasBlock[materialIndex])
            {
                _hasBlock[materialIndex] = false;
                World.NoteVisualChange();
            }

            return;
        }

        // The slot keeps its block object, so setting a block every frame allocates nothing; the
        // same values set again change nothing drawn.
        var own = _blocks[materialIndex] ??= new MaterialPropertyBlock();
        if (_hasBlock[materialIndex] && own.Sheet.ContentEquals(block.Sheet))
        {
            return;
        }

        own.CopyFrom(block);
        _hasBlock[materialIndex] = true;
        World.NoteVisualChange();
    }

    /// <summary>Loads slot 0's values into <paramref name="into"/> (empty when none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock into) => GetPropertyBlock(into, 0);

    public void GetPropertyBlock(MaterialPropertyBlock into, int materialIndex)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (PeekPropertyBlock(materialIndex) is { } own)
        {
            into.CopyFrom(own);
        }
        else
        {
            into.Clear();
        }
    }

    public bool HasPropertyBlock()
    {
        for (var i = 0; i < _blocks.Count; i++)
        {
            if (_hasBlock[i] && !_blocks[i]!.IsEmpty)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The block a backend applies for a slot, or null (no copy).</summary>
    public MaterialPropertyBlock? PeekPropertyBlock(int materialIndex) =>
        (uint)materialIndex < (uint)_blocks.Count && _hasBlock[materialIndex] ? _blocks[materialIndex] : null;

    protected override void OnEnable() => World.GetSystem<RenderSystem>().AddRenderer(this);

    protected override void OnDisable() => World.GetSystem<RenderSystem>().RemoveRenderer(this);
}
