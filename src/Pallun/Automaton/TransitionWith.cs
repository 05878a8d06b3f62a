namespace Pallun.Automaton;

public static class TransitionWith
{
    /// <summary>A transition told when its state is entered (after the state and its modules).</summary>
    public interface IEnterHandler : ITransition
    {
        void OnEnter();
    }

    /// <summary>A transition told when its state is exited (before the modules and the state).</summary>
    public interface IExitHandler : ITransition
    {
        void OnExit();
    }
}
