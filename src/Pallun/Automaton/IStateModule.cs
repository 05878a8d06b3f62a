namespace Pallun.Automaton;

/// <summary>A piece of behaviour attached to a state; it gets the state's enter, update and exit calls after the state.</summary>
public interface IStateModule
{
    void OnEnter();

    void OnUpdate();

    void OnExit();
}
