using System.Collections;

namespace Engine;

/// <summary>
/// Plays named clips on the object and its children. <see cref="Play(string)"/> starts a clip at
/// once (it reports playing in the same call) and stops the others; clips advance and apply at the
/// frame's animation step with the scaled frame time. A clip that plays Once stops after applying its
/// last frame; looping, ping-pong and clamp-forever clips play until stopped.
/// </summary>
public sealed class Animation : Behaviour, IEnumerable<AnimationState>
{
    private readonly List<AnimationState> _states = new(4);
    private AnimationClip? _clip;

    /// <summary>The default clip, played by <see cref="Play()"/> and on enable when <see cref="PlayAutomatically"/>.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (value is not null && GetState(value.Name) is null)
            {
                AddClip(value, value.Name);
            }
        }
    }

    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Wrap mode given to states added from now on (Default: each clip's own).</summary>
    public WrapMode WrapMode { get; set; }

    /// <summary>Advance with unscaled time (keeps running while the game is paused by time scale).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>True while any state plays.</summary>
    public bool IsPlaying()
    {
        for (var i = 0; i < _states.Count; i++)
        {
            if (_states[i].Enabled)
            {
                return true;
            }
        }

        return false;
    }

    public IReadOnlyList<AnimationState> States => _states;

    /// <summary>The state of clip <paramref name="name"/>, or null when there is none.</summary>
    public AnimationState? this[string name] => GetState(name);

    public int GetClipCount() => _states.Count;

    public AnimationClip? GetClip(string name) => GetState(name)?.Clip;

    /// <summary>Adds <paramref name="clip"/> under <paramref name="name"/>, replacing a clip of that name.</summary>
    public void AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(name);
        RemoveClip(name);
        _states.Add(new AnimationState(name, clip, WrapMode, new ClipSampler(clip, GameObject)));
    }

    public void RemoveClip(string name)
    {
        for (var i = 0; i < _states.Count; i++)
        {
            if (_states[i].Name == name)
            {
                _states.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play() => _clip is not null && Play(_clip.Name);

    /// <summary>Plays clip <paramref name="name"/> from its start and stops every other clip. False when there is no such clip.</summary>
    public bool Play(string name)
    {
        var state = GetState(name);
        if (state is null)
        {
            Debug.LogWarning($"The animation on '{GameObject.Name}' has no clip named '{name}'.");
            return false;
        }

        for (var i = 0; i < _states.Count; i++)
        {
            if (!ReferenceEquals(_states[i], state))
            {
                _states[i].Enabled = false;
            }
        }

        state.Sampler.Resolve();
        state.Time = state.Speed < 0f ? state.Length : 0f;
        state.Enabled = true;
        state.JustStarted = true;
        return true;
    }

    /// <summary>Same as <see cref="Play(string)"/>: clips switch without blending.</summary>
    public bool CrossFade(string name) => Play(name);

    /// <summary>True while clip <paramref name="name"/> plays.</summary>
    public bool IsPlaying(string name) => GetState(name) is { Enabled: true };

    public void Stop()
    {
        for (var i = 0; i < _states.Count; i++)
        {
            _states[i].Enabled = false;
            _states[i].Time = 0f;
        }
    }

    public void Stop(string name)
    {
        if (GetState(name) is { } s)
        {
            s.Enabled = false;
            s.Time = 0f;
        }
    }

    public void Rewind()
    {
        for (var i = 0; i < _states.Count; i++)
        {
            _states[i].Time = 0f;
        }
    }

    /// <summary>Applies the playing states at their current time now.</summary>
    public void Sample()
    {
        for (var i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (s.Enabled)
            {
                s.Sampler.Apply(AnimationClip.WrapTime(s.Time, s.Length, s.EffectiveWrapMode));
            }
        }
    }

    public IEnumerator<AnimationState> GetEnumerator() => _states.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    protected override void OnEnable()
    {
        World.GetSystem<AnimationSystem>().Add(this);
        if (PlayAutomatically && _clip is not null && !IsPlaying())
        {
            Play(_clip.Name);
        }
    }

    protected override void OnDisable() => World.GetSystem<AnimationSystem>().Remove(this);

    /// <summary>
    /// Advances the playing states by <paramref name="deltaTime"/> and applies them; with
    /// <paramref name="holdLoops"/> looping states keep their time (they hold their pose).
    /// </summary>
    internal void Step(float deltaTime, bool holdLoops = false)
    {
        for (var i = 0; i < _states.Count; i++)
        {
            var s = _states[i];
            if (!s.Enabled)
            {
                continue;
            }

            var mode = s.EffectiveWrapMode;
            if (s.JustStarted)
            {
                s.JustStarted = false;
            }
            else if (!holdLoops || mode is not (WrapMode.Loop or WrapMode.PingPong))
            {
                s.Time += deltaTime * s.Speed;
            }

            var length = s.Length;
            s.Sampler.Apply(AnimationClip.WrapTime(s.Time, length, mode));
            if (mode == WrapMode.Once && (s.Speed >= 0f ? s.Time >= length : s.Time <= 0f))
            {
                s.Enabled = false;
                s.Time = 0f;
            }
        }
    }

    private AnimationState? GetState(string name)
    {
        for (var i = 0; i < _states.Count; i++)
        {
            if (_states[i].Name == name)
            {
                return _states[i];
            }
        }

        return null;
    }
}
