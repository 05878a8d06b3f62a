namespace Engine.UI;

/// <summary>
/// Controls a whole subtree: its alpha multiplies into every graphic below, and it can make the
/// subtree let touches through (<see cref="BlocksRaycasts"/> false) or stop its controls reacting
/// (<see cref="Interactable"/> false). Groups above combine unless <see cref="IgnoreParentGroups"/>.
/// A disabled group has no effect.
/// </summary>
public sealed class CanvasGroup : Behaviour, IAlphaTarget
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>The combined alpha of the groups on and above <paramref name="transform"/>.</summary>
    public static float GetGroupAlpha(Transform transform)
    {
        var alpha = 1f;
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (FindEnabled(t.GameObject) is { } g)
            {
                alpha *= g._alpha;
                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return alpha;
    }

    /// <summary>Whether the groups on and above <paramref name="transform"/> let its controls react.</summary>
    public static bool AllowsInteraction(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (FindEnabled(t.GameObject) is { } g)
            {
                if (!g.Interactable)
                {
                    return false;
                }

                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    /// <summary>Whether the groups on and above <paramref name="transform"/> let it catch touches.</summary>
    public static bool AllowsRaycasts(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (FindEnabled(t.GameObject) is { } g)
            {
                if (!g.BlocksRaycasts)
                {
                    return false;
                }

                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    internal static CanvasGroup? FindEnabled(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed)
            {
                return g;
            }
        }

        return null;
    }
}
