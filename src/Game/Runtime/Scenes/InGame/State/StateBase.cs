using Pallun.Automaton;

namespace Runtime.Scenes.InGame.State;

/// <summary>Base of the play screen's states: they keep almost nothing themselves and work on the context.</summary>
public abstract class StateBase : StateMachine<InGameContext>.State<StateNameId>
{
    public InGameContext Context => OwnedStateMachine.Context;

    protected void ChangeState(StateNameId nameId) => OwnedStateMachine.ChangeState(nameId, ChangeStateTiming.Immediately);
}
