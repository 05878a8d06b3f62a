namespace Engine;

/// <summary>The states of an <see cref="Animator"/> (one layer, "Base Layer") and the one it starts in.</summary>
public sealed class AnimatorController : EngineObject
{
    private readonly List<AnimatorState> _states = new();

    public AnimatorController(string name = "")
    {
        Name = name;
    }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state entered first; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f, string? exitState = null)
    {
        if (FindState(Animator.StringToHash(name)) is not null)
        {
            throw new ArgumentException($"The controller '{Name}' already has a state named '{name}'.", nameof(name));
        }

        var state = new AnimatorState(name, clip, speed) { ExitState = exitState };
        _states.Add(state);
        DefaultState ??= name;
        return state;
    }

    /// <summary>A state by its short-name or full-path hash.</summary>
    public AnimatorState? FindState(int hash)
    {
        for (var i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (s.ShortNameHash == hash || s.FullPathHash == hash)
            {
                return s;
            }
        }

        return null;
    }
}
