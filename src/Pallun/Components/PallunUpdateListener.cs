using Engine;

namespace Pallun;

/// <summary>Raises <see cref="OnUpdate"/> every frame and <see cref="OnLateUpdate"/> after all updates.</summary>
public sealed class PallunUpdateListener : Behaviour
{
    private Action? _onUpdate;
    private Action? _onLateUpdate;

    // Handlers are combined with compare-and-swap so adding or removing during a raise is safe.
    public event Action OnUpdate
    {
        add => Combine(ref _onUpdate, value, add: true);
        remove => Combine(ref _onUpdate, value, add: false);
    }

    public event Action OnLateUpdate
    {
        add => Combine(ref _onLateUpdate, value, add: true);
        remove => Combine(ref _onLateUpdate, value, add: false);
    }

    protected override void Update() => _onUpdate?.Invoke();

    protected override void LateUpdate() => _onLateUpdate?.Invoke();

    private static void Combine(ref Action? field, Action handler, bool add)
    {
        Action? seen;
        Action? updated;
        do
        {
            seen = field;
            updated = add ? (Action?)Delegate.Combine(seen, handler) : (Action?)Delegate.Remove(seen, handler);
        }
        while (!ReferenceEquals(Interlocked.CompareExchange(ref field, updated, seen), seen));
    }
}
