/*
 * Reaches a state's context through the machine injected when it was registered.
 */
namespace Pallun.Automaton;

public static class StateExtensions
{
    public static TContext GetContext<TContext>(this StateWith.IInjectStateMachine<TContext> state) =>
        state.OwnedStateMachine.Context;
}
