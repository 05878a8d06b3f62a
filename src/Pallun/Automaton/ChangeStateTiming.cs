namespace Pallun.Automaton;

public enum ChangeStateTiming
{
    /// <summary>Exit and enter run inside the call.</summary>
    Immediately = 0,

    /// <summary>The change waits for the machine's next processing point (the next <c>Update</c>, or the end of the running change).</summary>
    Later = 1,
}
