namespace Engine.Events;

/// <summary>
/// The listener list shared by the UI event types. Invoking walks a plain array and allocates
/// nothing. A listener may add or remove listeners (itself included) while the event runs: removed
/// ones are skipped from then on, added ones first run at the next invoke. Compaction happens once
/// the outermost invoke ends.
/// </summary>
public abstract class UIEventBase<TDelegate>
    where TDelegate : Delegate
{
    private TDelegate?[] _listeners = [];
    private int _count;
    private int _invokeDepth;
    private bool _hasHoles;

    /// <summary>Number of listeners currently subscribed.</summary>
    public int ListenerCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _count; i++)
            {
                if (_listeners[i] is not null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public void AddListener(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (_count == _listeners.Length)
        {
            Array.Resize(ref _listeners, Math.Max(4, _count * 2));
        }

        _listeners[_count++] = listener;
    }

    /// <summary>Removes the most recently added listener equal to <paramref name="listener"/>; nothing when absent.</summary>
    public void RemoveListener(TDelegate listener)
    {
        if (listener is null)
        {
            return;
        }

        for (var i = _count - 1; i >= 0; i--)
        {
            if (_listeners[i] is { } l && l.Equals(listener))
            {
                RemoveAt(i);
                return;
            }
        }
    }

    public void RemoveAllListeners()
    {
        if (_invokeDepth > 0)
        {
            Array.Clear(_listeners, 0, _count);
            _hasHoles = true;
            return;
        }

        Array.Clear(_listeners, 0, _count);
        _count = 0;
    }

    /// <summary>Starts an invoke: the number of slots to walk (later additions are not seen).</summary>
    private protected int BeginInvoke()
    {
        _invokeDepth++;
        return _count;
    }

    private protected TDelegate? At(int index) => _listeners[index];

    private protected void EndInvoke()
    {
        if (--_invokeDepth == 0 && _hasHoles)
        {
            Compact();
        }
    }

    private void RemoveAt(int index)
    {
        if (_invokeDepth > 0)
        {
            _listeners[index] = null;
            _hasHoles = true;
            return;
        }

        _count--;
        Array.Copy(_listeners, index + 1, _listeners, index, _count - index);
        _listeners[_count] = null;
    }

    private void Compact()
    {
        _hasHoles = false;
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            if (_listeners[r] is { } l)
            {
                _listeners[w++] = l;
            }
        }

        Array.Clear(_listeners, w, _count - w);
        _count = w;
    }
}
