using Engine;

namespace Pallun;

/// <summary>Runs an action once when the engine destroys the object it sits on.</summary>
public sealed class DestroyEventHandler : Behaviour
{
    private Action? _onDestroy;

    public void SetOnDestroy(Action action) => _onDestroy = action;

    protected override void OnDestroy()
    {
        var action = _onDestroy;
        _onDestroy = null;
        action?.Invoke();
    }
}
