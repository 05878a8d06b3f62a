/*
 * Turns an enumeration member into a StringId and defers to the machine's name-keyed methods.
 */
namespace Pallun.Automaton;

/// <summary>Registration and changes by an enumeration member, named after the member.</summary>
public static class StateMachineExtensions
{
    public static TState AddState<TNameId, TState>(this StateMachineBase machine, TNameId nameId, TState state)
        where TNameId : struct, Enum
        where TState : IState =>
        machine.AddState(nameId.ToStringId(), state);

    /// <summary>
    /// Throws KeyNotFoundException when no state was registered under the member's name.
    /// </summary>
    public static void ChangeState<TNameId>(this StateMachineBase machine, TNameId nameId, ChangeStateTiming timing)
        where TNameId : struct, Enum =>
        machine.ChangeState(nameId.ToStringId(), timing);
}
