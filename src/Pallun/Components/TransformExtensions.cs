/*
 * Creates an engine object and attaches it to a given transform.
 */
using Engine;

namespace Pallun;

public static class TransformExtensions
{
    /// <summary>Makes a named object under <paramref name="parent"/>.</summary>
    public static GameObject CreateChild(this Transform parent, string name, bool worldPositionStays = false)
    {
        // Checked before construction, so a null parent leaves no stray object behind.
        ArgumentNullException.ThrowIfNull(parent);
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays);
        return go;
    }
}
