namespace Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh
    {
        get;
        set
        {
            if (!EqualityComparer<Mesh?>.Default.Equals(field, value))
            {
                field = value;
                World.NoteVisualChange();
            }
        }
    }

    public Mesh? SharedMesh
    {
        get => Mesh;
        set => Mesh = value;
    }
}
