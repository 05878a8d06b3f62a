using System.Numerics;

namespace Engine;

/// <summary>
/// A backend without a window: draws nothing, reports a fixed screen size and feeds the input a
/// script (pointer position, buttons and keys as the test sets them).
/// </summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>();
    private readonly bool[] _buttons = new bool[InputState.ButtonCount];
    private readonly HashSet<KeyCode> _keys = new();
    private Vector2 _pointer;
    private bool _keysChanged;
    private int _width;
    private int _height;

    public HeadlessBackend(int width = 750, int height = 1334)
    {
        _width = width;
        _height = height;
    }

    public bool IsCloseRequested { get; set; }

    /// <summary>Number of frames drawn (that is, skipped).</summary>
    public long RenderCount { get; private set; }

    public void SetScreenSize(int width, int height)
    {
        _width = width;
        _height = height;
    }

    public void SetPointer(Vector2 position) => _pointer = position;

    public void SetButton(int button, bool held) => _buttons[button] = held;

    public void SetKey(KeyCode key, bool held)
    {
        _keysChanged = true;
        if (held)
        {
            _keys.Add(key);
        }
        else
        {
            _keys.Remove(key);
        }
    }

    public void BeginFrame(World world)
    {
        world.Screen.SetSize(_width, _height);
        var input = world.Input;
        input.SetPointerPosition(_pointer);
        for (var i = 0; i < _buttons.Length; i++)
        {
            input.SetButton(i, _buttons[i]);
        }

        if (_keys.Count > 0 || _keysChanged)
        {
            foreach (var key in AllKeys)
            {
                if (key != KeyCode.None)
                {
                    input.SetKey(key, _keys.Contains(key));
                }
            }

            _keysChanged = _keys.Count > 0;
        }
    }

    public void Render(World world) => RenderCount++;

    public void Dispose()
    {
    }
}
