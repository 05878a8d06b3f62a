namespace Pallun.Automaton;

/// <summary>A condition polled once per update while its state is active.</summary>
public interface ITransition
{
    bool CanTransit();
}
