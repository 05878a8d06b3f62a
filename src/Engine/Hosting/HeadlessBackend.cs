using System.Numerics;
using Engine.UI;

namespace Engine;

/// <summary>
/// A backend without a window: draws nothing (it counts the frames it was asked to render), lays
/// text out with fixed advances, records the sounds played, reports the screen size, focus and
/// minimised state the test sets and feeds the input a script (pointer position, buttons and keys).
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

    /// <summary>Frames the world asked to render (none is drawn).</summary>
    public long RenderCount { get; private set; }

    /// <summary>Textures the world asked to have taken up before their first draw (none is kept).</summary>
    public long PreloadCount { get; private set; }

    /// <summary>The part of the screen the last rendered frame changed, or null for all of it.</summary>
    public Rect? LastRedrawArea { get; private set; }

    /// <summary>The sounds played, as a recorder keeps them.</summary>
    public RecordingAudioOutput Recorder { get; } = new();

    public IAudioOutput Audio => Recorder;

    /// <summary>An in-memory clipboard, so copies can be checked.</summary>
    public MemoryClipboard MemoryClipboard { get; } = new();

    public IClipboard Clipboard => MemoryClipboard;

    public ITextMeasurer TextMeasurer => FixedAdvanceTextMeasurer.Instance;

    /// <summary>Whether the simulated window has the input focus.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>Whether the simulated window is minimised (the application pauses).</summary>
    public bool Minimized { get; set; }

    /// <summary>Whether the simulated window fills the screen; follows the world's resolution requests.</summary>
    public bool FullScreen { get; set; }

    public float Dpi { get; set; } = 96f;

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

    public void Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var screen = world.Screen;
        FullScreen = screen.FullScreen;
        screen.ResolutionRequested += () => FullScreen = screen.FullScreen;
    }

    public WindowState PollEvents(InputState input)
    {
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

        return new WindowState(_width, _height, Dpi, FullScreen, Focused, Minimized);
    }

    public void Preload(Texture2D texture) => PreloadCount++;

    public void Render(World world)
    {
        RenderCount++;
        LastRedrawArea = world.RedrawArea;
    }

    public void Dispose()
    {
    }
}
