using Engine;
using Engine.Events;

namespace Corvel.Core;

/// <summary>Re-raises its object's enable, disable and destroy as UI events, for code that does not own the object.</summary>
public sealed class CvEventMonitorBehaviour : Behaviour
{
    public UIEvent OnEnableEvent { get; } = new();

    public UIEvent OnDisableEvent { get; } = new();

    public UIEvent OnDestroyEvent { get; } = new();

    protected override void OnEnable() => OnEnableEvent.Invoke();

    protected override void OnDisable() => OnDisableEvent.Invoke();

    protected override void OnDestroy() => OnDestroyEvent.Invoke();
}
