using System.Numerics;

namespace Engine;

/// <summary>
/// The pointer and keyboard as of the current frame. Backends report held states while polling;
/// pressed and released are the edges against the previous frame. Screen coordinates are pixels
/// with the origin at the top-left corner and y growing downwards.
/// </summary>
public sealed class InputState
{
    public const int ButtonCount = 3;
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    private readonly bool[] _held = new bool[ButtonCount];
    private readonly bool[] _wasHeld = new bool[ButtonCount];
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _wasKeys = new bool[KeyCount];
    private Vector2 _lastPosition;
    private bool _hasPosition;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer motion since the last frame, in pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel motion of this frame (positive: away from the user).</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>False while the pointer is outside the window (or no pointer exists).</summary>
    public bool PointerPresent { get; private set; } = true;

    public bool GetButton(int button) => (uint)button < ButtonCount && _held[button];

    public bool GetButtonDown(int button) => (uint)button < ButtonCount && _held[button] && !_wasHeld[button];

    public bool GetButtonUp(int button) => (uint)button < ButtonCount && !_held[button] && _wasHeld[button];

    public bool GetKey(KeyCode key) => _keys[(int)key];

    public bool GetKeyDown(KeyCode key) => _keys[(int)key] && !_wasKeys[(int)key];

    public bool GetKeyUp(KeyCode key) => !_keys[(int)key] && _wasKeys[(int)key];

    public bool AnyKeyDown
    {
        get
        {
            for (var i = 1; i < _keys.Length; i++)
            {
                if (_keys[i] && !_wasKeys[i])
                {
                    return true;
                }
            }

            return GetButtonDown(0) || GetButtonDown(1) || GetButtonDown(2);
        }
    }

    // Called by backends while polling.
    public void SetPointerPosition(Vector2 position)
    {
        PointerPosition = position;
        if (!_hasPosition)
        {
            _lastPosition = position;
            _hasPosition = true;
        }
    }

    public void SetPointerPresent(bool present) => PointerPresent = present;

    public void SetButton(int button, bool held)
    {
        if ((uint)button < ButtonCount)
        {
            _held[button] = held;
        }
    }

    public void SetKey(KeyCode key, bool held) => _keys[(int)key] = held;

    public void AddScroll(float delta) => ScrollDelta += delta;

    /// <summary>True when a button or key is held, or the pointer or the wheel moved, this frame.</summary>
    public bool HasActivity =>
        PointerDelta != Vector2.Zero || ScrollDelta != 0f || _held.AsSpan().Contains(true) || _keys.AsSpan().Contains(true);

    internal void BeginFrame()
    {
        Array.Copy(_held, _wasHeld, ButtonCount);
        Array.Copy(_keys, _wasKeys, _keys.Length);
        _lastPosition = PointerPosition;
        ScrollDelta = 0f;
    }

    internal void EndPoll() => PointerDelta = PointerPosition - _lastPosition;
}
