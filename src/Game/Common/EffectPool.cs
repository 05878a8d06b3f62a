using Engine;

namespace Common;

/// <summary>
/// Effects played again and again (sparks per cleared vegetable, a coin shower per payout) come
/// from here: a finished effect is switched off and kept for the next play of the same template
/// instead of being destroyed and built anew, so a spin's effects allocate nothing once every kind
/// has played as often at once as it ever does. Effects without a <see cref="Vfx"/> are never kept.
/// </summary>
public sealed class EffectPool
{
    private readonly Dictionary<Template, Stack<Vfx>> _free = new(ReferenceEqualityComparer.Instance);

    /// <summary>Effects built so far (a reuse builds nothing).</summary>
    public int CreatedCount { get; private set; }

    /// <summary>Finished effects waiting to be played again.</summary>
    public int FreeCount
    {
        get
        {
            var n = 0;
            foreach (var stack in _free.Values)
            {
                n += stack.Count;
            }

            return n;
        }
    }

    /// <summary>Plays <paramref name="template"/> under <paramref name="parent"/>: a kept instance started afresh, or a new one.</summary>
    public GameObject Spawn(Template template, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (_free.TryGetValue(template, out var stack))
        {
            while (stack.TryPop(out var kept))
            {
                if (kept.IsDestroyed || kept.GameObject.IsDestroyed)
                {
                    continue;
                }

                var go = kept.GameObject;
                if (!ReferenceEquals(go.Transform.Parent, parent))
                {
                    go.Transform.SetParent(parent, false);
                }

                go.SetActive(true);
                return go;
            }
        }

        var made = template.Instantiate(parent);
        CreatedCount++;
        if (made.GetComponent<Vfx>() is { } vfx)
        {
            vfx.Pool = this;
            vfx.Source = template;
        }

        return made;
    }

    /// <summary>Called by a finished effect: switched off and kept for its template.</summary>
    internal void Return(Vfx vfx)
    {
        vfx.GameObject.SetActive(false);
        if (!_free.TryGetValue(vfx.Source!, out var stack))
        {
            stack = new Stack<Vfx>();
            _free.Add(vfx.Source!, stack);
        }

        stack.Push(vfx);
    }
}
