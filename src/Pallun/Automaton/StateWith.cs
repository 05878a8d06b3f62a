namespace Pallun.Automaton;

public static class StateWith
{
    /// <summary>A state that is told which machine owns it when it is registered.</summary>
    public interface IInjectStateMachine<TContext> : IState
    {
        StateMachine<TContext> OwnedStateMachine { get; set; }
    }
}
