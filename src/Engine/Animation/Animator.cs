using System.Text;

namespace Engine;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object (one layer, named
/// "Base Layer"). <see cref="Play(string, int, float)"/> takes effect at the animator's next update
/// (the frame's animation step), so the state info changes only then. A state's normalised time
/// keeps growing past 1 (the whole part counts the cycles of a looping clip); a non-looping clip
/// holds its last frame. A state with an exit state moves on once it reaches its exit time.
/// </summary>
public sealed class Animator : Behaviour
{
    public const string BaseLayerName = "Base Layer";

    private readonly Dictionary<AnimatorState, ClipSampler> _samplers = new();
    private AnimatorController? _controller;
    private AnimatorState? _current;
    private float _time;
    private bool _hasPending;
    private int _pendingHash;
    private float _pendingNormalizedTime;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _samplers.Clear();
            _current = null;
            _hasPending = false;
        }
    }

    /// <summary>Playback rate of every state (multiplies each state's own speed); 0 pauses.</summary>
    public float Speed { get; set; } = 1f;

    public bool UseUnscaledTime { get; set; }

    public int LayerCount => 1;

    public string GetLayerName(int layer)
    {
        CheckLayer(layer);
        return BaseLayerName;
    }

    /// <summary>The engine's string hash (CRC-32 of the UTF-8 text) used for state names and paths.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var max = Encoding.UTF8.GetMaxByteCount(name.Length);
        var bytes = max <= 512 ? stackalloc byte[max] : new byte[max];
        var n = Encoding.UTF8.GetBytes(name, bytes);
        return (int)System.IO.Hashing.Crc32.HashToUInt32(bytes[..n]);
    }

    public bool HasState(int layer, int stateHash)
    {
        CheckLayer(layer);
        return _controller?.FindState(stateHash) is not null;
    }

    /// <summary>
    /// Requests state <paramref name="stateName"/> for the next update. With the default time the state
    /// continues where it is if it is current and still playing (looping, or not yet at its end), and
    /// starts from 0 otherwise; a time from 0 to 1 starts it there.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        Play(StringToHash(stateName), layer, normalizedTime, stateName);
    }

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(stateNameHash, layer, normalizedTime, null);

    /// <summary>The state layer 0 plays, as of the last update (default before the first).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        CheckLayer(layer);
        if (_current is not { } s)
        {
            return default;
        }

        var length = s.Length;
        return new AnimatorStateInfo(s.FullPathHash, s.ShortNameHash, length > 0f ? _time / length : 0f, length, s.Speed, s.Loop);
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds now (what the animation step does each frame).</summary>
    public void Update(float deltaTime) => Step(deltaTime);

    protected override void OnEnable() => World.GetSystem<AnimationSystem>().Add(this);

    protected override void OnDisable() => World.GetSystem<AnimationSystem>().Remove(this);

    /// <summary>Advances and applies the current state; with <paramref name="holdLoops"/> a looping state keeps its time.</summary>
    internal void Step(float deltaTime, bool holdLoops = false)
    {
        if (_controller is null)
        {
            return;
        }

        var entered = false;
        if (_hasPending)
        {
            _hasPending = false;
            var target = _controller.FindState(_pendingHash);
            if (target is not null)
            {
                var keep = ReferenceEquals(target, _current) && float.IsNegativeInfinity(_pendingNormalizedTime) && (target.Loop || _time < target.Length);
                if (!keep)
                {
                    Enter(target, float.IsNegativeInfinity(_pendingNormalizedTime) ? 0f : _pendingNormalizedTime);
                    entered = true;
                }
            }
        }

        if (_current is null)
        {
            if (_controller.DefaultState is not { } name || _controller.FindState(StringToHash(name)) is not { } first)
            {
                return;
            }

            Enter(first, 0f);
            entered = true;
        }

        var state = _current!;
        if (!entered && !(holdLoops && state.Loop))
        {
            _time += deltaTime * Speed * state.Speed;
            if (_time < 0f)
            {
                _time = 0f;
            }

            if (state.ExitState is { } exit && state.Length > 0f && _time / state.Length >= state.ExitTime &&
                _controller.FindState(StringToHash(exit)) is { } next && !ReferenceEquals(next, state))
            {
                Enter(next, 0f);
                state = next;
            }
        }

        Apply(state);
    }

    private void Play(int hash, int layer, float normalizedTime, string? name)
    {
        if (layer is not (-1 or 0))
        {
            CheckLayer(layer);
        }

        if (_controller?.FindState(hash) is null)
        {
            Debug.LogWarning($"The animator on '{GameObject.Name}' has no state {(name is null ? hash.ToString(System.Globalization.CultureInfo.InvariantCulture) : "'" + name + "'")}.");
            return;
        }

        _hasPending = true;
        _pendingHash = hash;
        _pendingNormalizedTime = normalizedTime;
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        _current = state;
        _time = Math.Max(0f, normalizedTime) * state.Length;
    }

    private void Apply(AnimatorState state)
    {
        if (state.Clip is not { } clip)
        {
            return;
        }

        if (!_samplers.TryGetValue(state, out var sampler))
        {
            sampler = new ClipSampler(clip, GameObject);
            _samplers.Add(state, sampler);
        }

        sampler.Apply(AnimationClip.WrapTime(_time, state.Length, state.Loop ? clip.WrapMode : WrapMode.ClampForever));
    }

    private static void CheckLayer(int layer)
    {
        if (layer != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "The animator has one layer, index 0.");
        }
    }
}
