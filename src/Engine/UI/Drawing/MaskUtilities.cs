namespace Engine.UI;

public static class MaskUtilities
{
    /// <summary>
    /// The number of enabled masks on the ancestors of <paramref name="transform"/> (not itself), up
    /// to and including <paramref name="stopAfter"/>.
    /// </summary>
    public static int GetStencilDepth(Transform transform, Transform? stopAfter)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var depth = 0;
        if (ReferenceEquals(transform, stopAfter))
        {
            return depth;
        }

        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            var mask = t.GameObject.GetComponent<Mask>();
            if (mask is not null && mask.MaskEnabled())
            {
                depth++;
            }

            if (ReferenceEquals(t, stopAfter))
            {
                break;
            }
        }

        return depth;
    }

    /// <summary>The transform of the nearest canvas above (or on) <paramref name="start"/> that is a root or overrides sorting.</summary>
    public static Transform? FindRootSortOverrideCanvas(Transform start)
    {
        ArgumentNullException.ThrowIfNull(start);
        Transform? found = null;
        for (var t = start; t is not null; t = t.Parent)
        {
            var canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas is null || !canvas.Enabled)
            {
                continue;
            }

            found = t;
            if (canvas.OverrideSorting)
            {
                return t;
            }
        }

        return found;
    }
}
