namespace Engine.UI;

/// <summary>
/// What a graphic hands to the canvas for drawing: a tint and alpha on top of the graphic's own
/// colours, a cull switch, and optionally an external mesh with up to two materials (one per
/// sub-mesh) that replaces the graphic's own geometry. The mesh's positions are in the element's
/// local space; its colours and first texture channel are used, missing ones count as white and (0, 0).
/// </summary>
public sealed class CanvasRenderer : Component
{
    public const int MaxMaterialCount = 2;

    private readonly Material?[] _materials = new Material?[MaxMaterialCount];
    private readonly Material?[] _popMaterials = new Material?[MaxMaterialCount];
    private Color _color = Color.White;
    private int _materialCount = 1;
    private int _popMaterialCount;

    /// <summary>When set, the element is neither drawn nor hit by raycasts.</summary>
    public bool Cull { get; set; }

    /// <summary>Number of material slots in use (sub-meshes of an external mesh beyond it are not drawn).</summary>
    public int MaterialCount
    {
        get => _materialCount;
        set
        {
            if ((uint)value > MaxMaterialCount)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"A canvas renderer holds 0 to {MaxMaterialCount} materials.");
            }

            _materialCount = value;
        }
    }

    /// <summary>Number of pop (mask-restoring) material slots; kept for materials that use the stencil.</summary>
    public int PopMaterialCount
    {
        get => _popMaterialCount;
        set
        {
            if ((uint)value > MaxMaterialCount)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"A canvas renderer holds 0 to {MaxMaterialCount} pop materials.");
            }

            _popMaterialCount = value;
        }
    }

    /// <summary>The external mesh, or none (the graphic's own geometry is drawn).</summary>
    public Mesh? Mesh { get; private set; }

    /// <summary>A texture that overrides the graphic's own for the external mesh.</summary>
    public Texture2D? Texture { get; private set; }

    public void SetColor(Color color) => _color = color;

    public Color GetColor() => _color;

    public void SetAlpha(float alpha) => _color = _color with { A = alpha };

    public float GetAlpha() => _color.A;

    /// <summary>The alpha the element is drawn with: its own times that of the canvas groups above.</summary>
    public float GetInheritedAlpha() => _color.A * CanvasGroup.GetGroupAlpha(Transform);

    public void SetMaterial(Material? material, int index)
    {
        CheckSlot(index);
        _materials[index] = material;
    }

    public Material? GetMaterial(int index = 0)
    {
        CheckSlot(index);
        return _materials[index];
    }

    public void SetPopMaterial(Material? material, int index)
    {
        CheckSlot(index);
        _popMaterials[index] = material;
    }

    public Material? GetPopMaterial(int index)
    {
        CheckSlot(index);
        return _popMaterials[index];
    }

    public void SetMesh(Mesh? mesh) => Mesh = mesh;

    public Mesh? GetMesh() => Mesh;

    public void SetTexture(Texture2D? texture) => Texture = texture;

    /// <summary>Drops the external mesh and materials.</summary>
    public void Clear()
    {
        Mesh = null;
        Texture = null;
        Array.Clear(_materials);
        Array.Clear(_popMaterials);
        _materialCount = 1;
        _popMaterialCount = 0;
    }

    private static void CheckSlot(int index)
    {
        if ((uint)index >= MaxMaterialCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Material slots are 0 to {MaxMaterialCount - 1}.");
        }
    }
}
