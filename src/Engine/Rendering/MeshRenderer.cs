using System.Numerics;

namespace Engine;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object, sub-mesh i with material slot i.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    /// <summary>The mesh drawn, or null without a filter or mesh.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed)
            {
                _filter = GetComponent<MeshFilter>();
            }

            return _filter?.Mesh;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            if (Mesh is not { VertexCount: > 0 } mesh)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            var local = mesh.Bounds;
            var m = Transform.LocalToWorldMatrix;
            var b = new Bounds(Vector3.Transform(local.Min, m), Vector3.Zero);
            for (var i = 1; i < 8; i++)
            {
                var corner = new Vector3((i & 1) != 0 ? local.Max.X : local.Min.X, (i & 2) != 0 ? local.Max.Y : local.Min.Y, (i & 4) != 0 ? local.Max.Z : local.Min.Z);
                b = b.Encapsulate(Vector3.Transform(corner, m));
            }

            return b;
        }
    }
}
