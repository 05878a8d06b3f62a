namespace Pallun.Automaton;

/// <summary>A state machine whose states can reach a shared context object.</summary>
public class StateMachine<TContext> : StateMachineBase
{
    public StateMachine(TContext context, int capacity)
        : base(capacity)
    {
        Context = context;
    }

    public TContext Context { get; }

    protected override void AddStateInternal(ref StateEntry entry, IState state)
    {
        base.AddStateInternal(ref entry, state);
        if (state is StateWith.IInjectStateMachine<TContext> injected)
        {
            injected.OwnedStateMachine = this;
        }
    }

    /// <summary>Base of the states of this machine; every hook does nothing unless overridden.</summary>
    public abstract class State : StateWith.IInjectStateMachine<TContext>
    {
        private StateMachine<TContext>? _ownedStateMachine;

        public StateId Id { get; set; }

        public StateMachine<TContext> OwnedStateMachine
        {
            get => _ownedStateMachine
                ?? throw new InvalidOperationException($"State {GetType().Name} is not registered with a state machine.");
            set => _ownedStateMachine = value;
        }

        public virtual void OnEnter()
        {
        }

        public virtual void OnUpdate()
        {
        }

        public virtual void OnExit()
        {
        }
    }

    /// <summary>A state whose name comes from the enumeration <typeparamref name="TNameId"/>.</summary>
    public abstract class State<TNameId> : State
        where TNameId : struct, Enum
    {
    }
}
