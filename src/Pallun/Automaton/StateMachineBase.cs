namespace Pallun.Automaton;

/// <summary>
/// A hierarchical state machine driven by its owner's <see cref="Update"/>.
/// <para>
/// Ordering rules: an immediate change exits from the current state outwards to the nearest state
/// that stays active, then enters inwards to the target, all inside the call. A deferred change is
/// applied at the next processing point: at the end of the immediate change that is running, or at
/// the start and in the middle (after the state updates, before transitions) of <see cref="Update"/>.
/// A later deferred request replaces an earlier one; an immediate change drops it.
/// </para>
/// </summary>
public abstract class StateMachineBase : IDisposable, IMessageReceiver
{
    /// <summary>Parent walks longer than this are taken for a cycle and left unconfirmed.</summary>
    public const int CircularReferenceDetectionBorder = 10;

    /// <summary>Immediate changes nested this deep are taken for an endless loop.</summary>
    public const int InfinityChangeStateBorder = 10;

    private const int MachineHasDisposableState = 1 << 0;
    private const int MachineHasMessageReceiver = 1 << 1;
    private const int MachineStarted = 1 << 4;

    private const int EntryIsMessageReceiver = 1 << 0;
    private const int EntryHasEnterHandler = 1 << 1;
    private const int EntryHasExitHandler = 1 << 2;
    private const int EntryActive = 1 << 5;

    private const int TransitionIsEnterHandler = 1 << 0;
    private const int TransitionIsExitHandler = 1 << 1;

    private StateEntry[] _entries;
    private int _entryCount;
    private Dictionary<StringId, IState>? _nameToState;
    private int _flags;
    private StateId _currentStateId;
    private int _maxDepth;

    // Counts immediate changes running inside one another, so a state whose enter keeps changing
    // state is caught instead of overflowing the stack. Deliberately left raised when that error
    // propagates: a machine caught looping stays refused.
    private int _changeStateDepth;

    // A deferred change is only recorded here and applied at the next processing point, so a state
    // can request a change from inside its own update without being exited mid-call.
    private StateId _requestedStateId;

    protected StateMachineBase(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        _entries = new StateEntry[capacity + 1];
        _entries[0] = StateEntry.Invalid;
        _entryCount = 1;
    }

    /// <summary>The current (deepest active) state; <see cref="StateId.Invalid"/> before the first change.</summary>
    public StateId CurrentStateId => _currentStateId;

    /// <summary>Number of registered states.</summary>
    public int StateCount => _entryCount - 1;

    /// <summary>The largest depth found when the machine started.</summary>
    public int MaxDepth => _maxDepth;

    protected ref StateEntry CurrentEntry => ref _entries[_currentStateId.Value];

    /// <summary>Registers a state; its id is its registration number (1 for the first). An empty name registers it unnamed.</summary>
    /// <exception cref="ArgumentException">Another state already has this name.</exception>
    public TState AddState<TState>(StringId name, TState state)
        where TState : IState
    {
        ArgumentNullException.ThrowIfNull(state);
        if (name.IsValid && _nameToState is not null && _nameToState.ContainsKey(name))
        {
            // Checked before anything is appended, so a refused state leaves no entry behind.
            throw new ArgumentException($"An item with the same key has already been added. Key: {name}", nameof(name));
        }

        if (_entryCount > ushort.MaxValue)
        {
            throw new InvalidOperationException($"A state machine holds at most {ushort.MaxValue} states.");
        }

        var id = new StateId((ushort)_entryCount);
        state.Id = id;
        if (_entryCount == _entries.Length)
        {
            Array.Resize(ref _entries, _entries.Length * 2);
        }

        _entries[_entryCount] = new StateEntry(name, state);
        _entryCount++;
        AddStateInternal(ref _entries[id.Value], state);

        if (name.IsValid)
        {
            (_nameToState ??= new Dictionary<StringId, IState>()).Add(name, state);
        }

        return state;
    }

    /// <summary>Makes <paramref name="child"/> a sub-state of <paramref name="parent"/>. Depths are confirmed once, at the first change.</summary>
    public void SetParent(StateId child, StateId parent)
    {
        CheckId(child, nameof(child), allowInvalid: false);
        CheckId(parent, nameof(parent), allowInvalid: true);
        if (child == parent)
        {
            throw new ArgumentException($"State {child} cannot be its own parent.", nameof(parent));
        }

        _entries[child.Value].ParentId = parent;
    }

    /// <summary>Adds a transition polled while <paramref name="from"/> is active; when it fires the machine changes to <paramref name="to"/>.</summary>
    public void AddTransition(StateId from, StateId to, ITransition transition)
    {
        ArgumentNullException.ThrowIfNull(transition);
        CheckId(from, nameof(from), allowInvalid: false);
        CheckId(to, nameof(to), allowInvalid: true);

        ref var entry = ref _entries[from.Value];
        var flags = 0;
        if (transition is TransitionWith.IEnterHandler)
        {
            flags |= TransitionIsEnterHandler;
            entry.Flags |= EntryHasEnterHandler;
        }

        if (transition is TransitionWith.IExitHandler)
        {
            flags |= TransitionIsExitHandler;
            entry.Flags |= EntryHasExitHandler;
        }

        (entry.Transitions ??= new List<TransitionEntry>()).Add(new TransitionEntry(transition, to, flags));
    }

    /// <summary>Attaches a module that gets the state's enter, update and exit calls after the state itself.</summary>
    public void AddModule(StateId state, IStateModule module)
    {
        ArgumentNullException.ThrowIfNull(module);
        CheckId(state, nameof(state), allowInvalid: false);
        ref var entry = ref _entries[state.Value];
        (entry.Modules ??= new List<ModuleEntry>()).Add(new ModuleEntry(module, 0));
    }

    public void ChangeState(StringId name, ChangeStateTiming timing)
    {
        if (_nameToState is null || !_nameToState.TryGetValue(name, out var state))
        {
            throw new KeyNotFoundException($"The given key '{name}' was not present in the dictionary.");
        }

        ChangeState(state.Id, timing);
    }

    public void ChangeState(StateId id, ChangeStateTiming timing)
    {
        CheckId(id, nameof(id), allowInvalid: true);
        if ((_flags & MachineStarted) == 0)
        {
            Start();
        }

        if (timing == ChangeStateTiming.Later)
        {
            _requestedStateId = id;
            return;
        }

        _changeStateDepth++;
        if (_changeStateDepth >= InfinityChangeStateBorder)
        {
            throw new InvalidOperationException("ChangeState request may be infinite looping.");
        }

        _requestedStateId = StateId.Invalid;
        ChangeTo(id);
        if (_requestedStateId.IsValid)
        {
            ProcessRequests();
        }

        _changeStateDepth--;
    }

    public void Update()
    {
        ProcessRequests();
        UpdateHierarchy(_currentStateId);
        ProcessRequests();
        PollTransitions();
    }

    /// <summary>Hands a message to the active states, deepest first, until one handles it.</summary>
    public virtual bool OnMessage(object? sender, object message)
    {
        if ((_flags & MachineHasMessageReceiver) == 0)
        {
            return false;
        }

        var id = _currentStateId;
        for (var steps = 0; id.IsValid && steps < _entryCount; steps++)
        {
            ref var entry = ref _entries[id.Value];
            if ((entry.Flags & EntryIsMessageReceiver) != 0 && ((IMessageReceiver)entry.State).OnMessage(sender, message))
            {
                return true;
            }

            id = entry.ParentId;
        }

        return false;
    }

    /// <summary>
    /// Disposes the disposable states and forgets every state. The current state is not exited;
    /// the machine can be filled and started again.
    /// </summary>
    public virtual void Dispose()
    {
        if ((_flags & MachineHasDisposableState) != 0)
        {
            for (var i = 1; i < _entryCount; i++)
            {
                (_entries[i].State as IDisposable)?.Dispose();
            }
        }

        _flags = 0;
        Array.Clear(_entries, 1, _entryCount - 1);
        _entryCount = 1;
        _nameToState?.Clear();
        _nameToState = null;
        _currentStateId = StateId.Invalid;
        _requestedStateId = StateId.Invalid;
        _maxDepth = 0;
        GC.SuppressFinalize(this);
    }

    protected virtual void AddStateInternal(ref StateEntry entry, IState state)
    {
        if (state is IDisposable)
        {
            _flags |= MachineHasDisposableState;
        }

        if (state is IMessageReceiver)
        {
            _flags |= MachineHasMessageReceiver;
            entry.Flags |= EntryIsMessageReceiver;
        }
    }

    /// <summary>Exits <paramref name="entry"/> and its ancestors below <paramref name="rootId"/>, deepest first.</summary>
    protected virtual void DoExit(ref StateEntry entry, StateId rootId)
    {
        var id = entry.Id;
        for (var steps = 0; id.IsValid && steps < _entryCount; steps++)
        {
            var current = _entries[id.Value];
            if ((current.Flags & EntryHasExitHandler) != 0)
            {
                foreach (var transition in current.Transitions!)
                {
                    if ((transition.Flags & TransitionIsExitHandler) != 0)
                    {
                        ((TransitionWith.IExitHandler)transition.Transition).OnExit();
                    }
                }
            }

            if (current.Modules is { } modules)
            {
                foreach (var module in modules)
                {
                    module.Module.OnExit();
                }
            }

            current.State.OnExit();

            // Re-read: the calls above may have grown the entry array.
            _entries[id.Value].Flags &= ~EntryActive;

            if (current.ParentId == rootId)
            {
                break;
            }

            id = current.ParentId;
        }
    }

    private void Start()
    {
        _flags |= MachineStarted;
        for (var i = 0; i < _entryCount; i++)
        {
            ConfirmDepth(i);
            _maxDepth = Math.Max(_maxDepth, _entries[i].Depth);
        }
    }

    private void ConfirmDepth(int index)
    {
        ref var entry = ref _entries[index];
        if (!entry.HasParent)
        {
            return;
        }

        var ancestor = entry.ParentId;
        for (var steps = 1; steps <= CircularReferenceDetectionBorder; steps++)
        {
            ref var found = ref _entries[ancestor.Value];
            if (!found.HasParent || found.Depth != 0)
            {
                var depth = found.Depth + steps;
                if (depth > byte.MaxValue)
                {
                    throw new OverflowException($"State '{entry.Name}' ({entry.Id}) is nested {depth} levels deep; at most {byte.MaxValue} are allowed.");
                }

                entry.Depth = (byte)depth;
                return;
            }

            ancestor = found.ParentId;
        }
    }

    private void ChangeTo(StateId id)
    {
        if (id == _currentStateId)
        {
            return;
        }

        var root = FindActiveAncestor(id);
        if (root != _currentStateId)
        {
            DoExit(ref _entries[_currentStateId.Value], root);
        }

        _currentStateId = id;
        if (id != root)
        {
            Enter(id, root, 0);
        }
    }

    private StateId FindActiveAncestor(StateId id)
    {
        for (var steps = 0; id.IsValid && steps < _entryCount; steps++)
        {
            ref var entry = ref _entries[id.Value];
            if (entry.IsActive)
            {
                return id;
            }

            id = entry.ParentId;
        }

        return StateId.Invalid;
    }

    private void Enter(StateId id, StateId root, int depth)
    {
        var parent = _entries[id.Value].ParentId;
        if (parent != root && parent.IsValid && depth < _entryCount)
        {
            Enter(parent, root, depth + 1);
        }

        _entries[id.Value].Flags |= EntryActive;
        var entry = _entries[id.Value];
        entry.State.OnEnter();
        if (entry.Modules is { } modules)
        {
            foreach (var module in modules)
            {
                module.Module.OnEnter();
            }
        }

        if ((entry.Flags & EntryHasEnterHandler) != 0)
        {
            foreach (var transition in entry.Transitions!)
            {
                if ((transition.Flags & TransitionIsEnterHandler) != 0)
                {
                    ((TransitionWith.IEnterHandler)transition.Transition).OnEnter();
                }
            }
        }
    }

    private void ProcessRequests()
    {
        while (_requestedStateId.IsValid)
        {
            var id = _requestedStateId;
            _requestedStateId = StateId.Invalid;
            ChangeState(id, ChangeStateTiming.Immediately);
        }
    }

    /// <summary>Updates the ancestors of <paramref name="id"/>, outermost first, then the state; stops if one of them changes state.</summary>
    private void UpdateHierarchy(StateId id, int depth = 0)
    {
        var entry = _entries[id.Value];
        if (entry.HasParent && depth < _entryCount)
        {
            var before = _currentStateId;
            UpdateHierarchy(entry.ParentId, depth + 1);
            if (_currentStateId != before)
            {
                return;
            }
        }

        entry.State.OnUpdate();
        if (entry.Modules is { } modules)
        {
            foreach (var module in modules)
            {
                module.Module.OnUpdate();
            }
        }
    }

    private void PollTransitions()
    {
        var id = _currentStateId;
        for (var steps = 0; id.IsValid && steps < _entryCount; steps++)
        {
            var entry = _entries[id.Value];
            if (entry.Transitions is { } transitions)
            {
                foreach (var transition in transitions)
                {
                    if (transition.Transition.CanTransit())
                    {
                        ChangeState(transition.To, ChangeStateTiming.Immediately);
                        return;
                    }
                }
            }

            id = entry.ParentId;
        }
    }

    private void CheckId(StateId id, string paramName, bool allowInvalid)
    {
        if (id.Value >= _entryCount || (!allowInvalid && !id.IsValid))
        {
            throw new ArgumentOutOfRangeException(paramName, id.Value, $"No state with id {id} is registered.");
        }
    }

    /// <summary>One registered state with its place in the hierarchy.</summary>
    public struct StateEntry
    {
        public static readonly StateEntry Invalid = new(StringId.Invalid, InvalidState.Instance);

        public int Flags;
        public StateId ParentId;
        public byte Depth;
        public readonly StringId Name;
        public readonly IState State;
        public List<TransitionEntry>? Transitions;
        public List<ModuleEntry>? Modules;

        public StateEntry(StringId name, IState state)
        {
            Flags = 0;
            ParentId = StateId.Invalid;
            Depth = 0;
            Name = name;
            State = state;
            Transitions = null;
            Modules = null;
        }

        public readonly bool IsValid => State.Id.IsValid;

        public readonly StateId Id => State.Id;

        public readonly bool HasParent => ParentId.IsValid;

        public readonly bool IsActive => (Flags & EntryActive) != 0;
    }

    public readonly struct TransitionEntry
    {
        public readonly ITransition Transition;
        public readonly StateId To;
        public readonly int Flags;

        public TransitionEntry(ITransition transition, StateId to, int flags)
        {
            Transition = transition;
            To = to;
            Flags = flags;
        }
    }

    public readonly struct ModuleEntry
    {
        public readonly IStateModule Module;
        public readonly int Flags;

        public ModuleEntry(IStateModule module, int flags)
        {
            Module = module;
            Flags = flags;
        }
    }

    /// <summary>The state of entry 0: no id, no behaviour.</summary>
    public sealed class InvalidState : IState
    {
        public static readonly InvalidState Instance = new();

        private InvalidState()
        {
        }

        public StateId Id
        {
            get => StateId.Invalid;
            set { }
        }

        public void OnEnter()
        {
        }

        public void OnUpdate()
        {
        }

        public void OnExit()
        {
        }
    }
}
