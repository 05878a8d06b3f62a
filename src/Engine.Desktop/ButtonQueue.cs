namespace Engine.Desktop;

/// <summary>
/// Presses and releases of the mouse buttons as they came, between two polls, so that a click of
/// any length shows as held for at least one frame and as let go for at least one after it: a
/// click whose press and release both came since the last poll still counts, once. The window
/// only reports whether a button is down at each poll, which loses such clicks.
/// </summary>
internal sealed class ButtonQueue
{
    public const int ButtonCount = 3;

    // Transitions not shown yet, per button, oldest first.
    private readonly Queue<bool>[] _pending = [new(), new(), new()];
    private readonly bool[] _shown = new bool[ButtonCount];

    /// <summary>A press (true) or release (false) of <paramref name="button"/> as the window reported it.</summary>
    public void Add(int button, bool down)
    {
        if ((uint)button < ButtonCount)
        {
            _pending[button].Enqueue(down);
        }
    }

    /// <summary>
    /// Whether <paramref name="button"/> counts as held in this frame: the next queued change when
    /// there is one (one change a frame, so press and release each get a frame), else
    /// <paramref name="downNow"/>, the window's own state.
    /// </summary>
    public bool Next(int button, bool downNow)
    {
        var pending = _pending[button];
        while (pending.TryDequeue(out var down))
        {
            if (down != _shown[button])
            {
                _shown[button] = down;
                return down;
            }
        }

        _shown[button] = downNow;
        return downNow;
    }
}
