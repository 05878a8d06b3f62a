namespace Engine;

/// <summary>A range of a mesh's index buffer drawn with one material slot.</summary>
public readonly record struct SubMeshDescriptor(int IndexStart, int IndexCount, MeshTopology Topology = MeshTopology.Triangles);
