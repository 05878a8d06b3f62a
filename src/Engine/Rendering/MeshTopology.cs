/*
 * Selects triangles or lines; a default-initialised value means triangles.
 */
namespace Engine;

public enum MeshTopology
{
    Triangles = 0,
    Lines = 1,
}
