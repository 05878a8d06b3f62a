/*
 * Callbacks the machine drives: ancestors enter and update first, exit last.
 */
namespace Pallun.Automaton;

public interface IState
{
    StateId Id { get; set; }

    void OnEnter();

    void OnUpdate();

    void OnExit();
}
