using System.Diagnostics.CodeAnalysis;
using Engine.Tasks;

namespace Engine;

/// <summary>
/// Everything the engine runs: objects and their behaviours, scenes, time, input and the frame
/// loop. One world is current per process (the host makes it so); all of it runs on the main thread.
/// <para>
/// One call to <see cref="RunFrame"/> runs one frame in this fixed order:
/// 1 time; 2 input (then the event system); 3 start for behaviours not yet started, then the fixed
/// steps the frame's game time covers (fixed update of every started behaviour per step); 4 the task
/// scheduler's update point; 5 update; 6 clips, animators and particles; 7 late update, then the
/// scheduler's late-update point; 8 canvas layout and the will-render notification; 9 drawing, only
/// when something visible changed since the last drawn frame (see <see cref="RequestRedraw"/>); 10 end of frame: end-of-frame callbacks and the scheduler's end-of-frame point, pending destroys,
/// finished scene loads. Changes to the object lists made during a step (new behaviours, destroys)
/// take effect at a fixed later point, never in the middle of an iteration.
/// </para>
/// </summary>
public sealed class World
{
    private static World? _current;

    private readonly RedrawTracker _redraw = new();
    private readonly List<Action> _endOfFrame = new(8);
    private readonly List<Action> _endOfFrameBatch = new(8);
    private readonly List<WorldSystem> _systems = new(8);
    private readonly Dictionary<Type, WorldSystem> _systemsByType = new();
    private readonly SceneLoader _scenes;
    private double _lastInputTime;
    private bool _pointerWasPresent = true;

    public World(IPlatformBackend backend)
    {
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
        Behaviours = new BehaviourLifecycle(_redraw);
        _scenes = new SceneLoader(Behaviours);
        Scheduler = new FrameScheduler(Clock);
    }

    /// <summary>The running world. Throws when no host has started one.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No engine world is running; start a host (for tests: new HeadlessHost()).");

    public static bool HasCurrent => _current is not null;

    internal static World? CurrentOrNull => _current;

    public IPlatformBackend Backend { get; }

    public FrameClock Clock { get; } = new();

    public InputState Input { get; } = new();

    public ScreenState Screen { get; } = new();

    public Scene ActiveScene => _scenes.Active;

    public Scene PersistentScene => _scenes.Persistent;

    /// <summary>The frame-bound task scheduler; its context is the main thread's while frames run.</summary>
    public FrameScheduler Scheduler { get; }

    /// <summary>Frames the backend was asked to draw; a frame in which nothing visible changed is not drawn.</summary>
    public long RenderedFrameCount => _redraw.DrawnCount;

    /// <summary>Of <see cref="RenderedFrameCount"/>, the frames drawn with a <see cref="RedrawArea"/> (only a part changed).</summary>
    public long PartlyRenderedFrameCount => _redraw.PartlyDrawnCount;

    /// <summary>
    /// While a frame is drawn: the part of the screen (pixels, top-left origin) that changed since the
    /// last drawn frame, when only that part did; null when the whole screen is to be drawn. Outside
    /// it a backend may keep the last frame's pixels.
    /// </summary>
    public Rect? RedrawArea { get; private set; }

    /// <summary>Real seconds since the last frame with input (a held button or key, pointer or wheel motion) or a window event.</summary>
    public double SecondsSinceInput => Clock.RealtimeSinceStartup - _lastInputTime;

    /// <summary>The hooks of the world's behaviours: activation, enabling, the update passes, destroys.</summary>
    internal BehaviourLifecycle Behaviours { get; }

    /// <summary>
    /// Makes this frame (or, when asked after the drawing step, the next one) draw. The engine asks
    /// for itself whenever something it draws changes: transforms, activation, renderers, cameras,
    /// materials, meshes, textures, running particles, the debug GUI, the window, and every change of
    /// what the canvases collect. Code that draws in another way calls it.
    /// </summary>
    public void RequestRedraw() => _redraw.MarkChanged();

    /// <summary>Makes this frame draw at least <paramref name="screenArea"/> (pixels, top-left origin) again.</summary>
    public void RequestRedraw(Rect screenArea) => _redraw.MarkChanged(screenArea);

    /// <summary>Something drawn changed in the running world (none running: nothing to do).</summary>
    internal static void NoteVisualChange() => _current?._redraw.MarkChanged();

    /// <summary>Sets a value that is drawn; a change of it is noted as a visual change.</summary>
    internal static void SetVisual<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            NoteVisualChange();
        }
    }

    public static void SetCurrent(World? world) => _current = world;

    /// <summary>The world's instance of a system, made on first use.</summary>
    public T GetSystem<T>() where T : WorldSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }

        var system = new T { World = this };
        _systemsByType.Add(typeof(T), system);
        _systems.Add(system);
        _systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        return system;
    }

    public bool TryGetSystem<T>([NotNullWhen(true)] out T? system) where T : WorldSystem
    {
        if (_systemsByType.TryGetValue(typeof(T), out var existing))
        {
            system = (T)existing;
            return true;
        }

        system = null;
        return false;
    }

    /// <summary>Runs <paramref name="action"/> once, at the end of the current frame.</summary>
    public void RunAtEndOfFrame(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _endOfFrame.Add(action);
    }

    /// <summary>Builds a registered scene at once, as the first scene of the process.</summary>
    public Scene LoadFirstScene(string name) => _scenes.LoadNow(name);

    /// <summary>Runs one frame. <paramref name="unscaledDeltaTime"/> is the real time since the last frame.</summary>
    public void RunFrame(float unscaledDeltaTime)
    {
        var previous = _current;
        _current = this;

        // Test runners and other callers may have put their own context in place between frames;
        // awaits made during the frame must resume on ours.
        SynchronizationContext.SetSynchronizationContext(Scheduler.Context);
        try
        {
            Clock.Advance(unscaledDeltaTime);

            Input.BeginFrame();
            ApplyWindow(Backend.PollEvents(Input));
            Input.EndPoll();
            if (Input.HasActivity)
            {
                _lastInputTime = Clock.RealtimeSinceStartup;
            }

            if (Input.PointerPresent != _pointerWasPresent)
            {
                // A pointer coming over the window is how a window uncovered on a desktop without a
                // compositor usually gets looked at again: show it whole.
                _pointerWasPresent = Input.PointerPresent;
                _redraw.MarkChanged();
            }

            RunSystems(FrameStage.Input);

            Behaviours.RunStarts();
            while (Clock.TryTakeFixedStep())
            {
                Behaviours.RunFixedUpdate();
            }

            Scheduler.Run(FrameTiming.Update);
            Behaviours.RunUpdate();
            RunSystems(FrameStage.Animate);
            Behaviours.RunLateUpdate();
            Scheduler.Run(FrameTiming.LateUpdate);
            RunSystems(FrameStage.Layout);

            if (_redraw.TryTakeFrame(out var area))
            {
                RedrawArea = area;
                try
                {
                    Backend.Render(this);
                }
                finally
                {
                    RedrawArea = null;
                }
            }

            RunEndOfFrame();
        }
        finally
        {
            _current = previous ?? _current;
        }
    }

    internal void OnObjectCreated(GameObject go)
    {
        _redraw.MarkChanged();
        _scenes.AddToActive(go);
        Behaviours.OnObjectCreated(go);
    }

    internal SceneLoadOperation RequestSceneLoad(string name) => _scenes.RequestLoad(name);

    internal void MoveToPersistentScene(GameObject root) => _scenes.MoveToPersistent(root);

    /// <summary>Destroys every object, persistent ones included (host shutdown).</summary>
    internal void DestroyAll() => _scenes.DestroyAll();

    private void ApplyWindow(in WindowState window)
    {
        if (window.Width != Screen.Width || window.Height != Screen.Height || window.Dpi != Screen.Dpi || window.FullScreen != Screen.FullScreen
            || window.Focused != Application.IsFocused || window.Minimized != Application.IsPaused)
        {
            _redraw.MarkChanged();
            _lastInputTime = Clock.RealtimeSinceStartup;
        }

        Screen.SetSize(window.Width, window.Height);
        Screen.Dpi = window.Dpi;
        Screen.FullScreen = window.FullScreen;

        // A minimised window counts as paused; both notifications fire on changes only.
        Application.NotifyPauseChanged(window.Minimized);
        Application.NotifyFocusChanged(window.Focused);
    }

    private void RunSystems(FrameStage stage)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            try
            {
                _systems[i].Run(stage);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    private void RunEndOfFrame()
    {
        if (_endOfFrame.Count > 0)
        {
            _endOfFrameBatch.AddRange(_endOfFrame);
            _endOfFrame.Clear();
            for (var i = 0; i < _endOfFrameBatch.Count; i++)
            {
                try
                {
                    _endOfFrameBatch[i]();
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }

            _endOfFrameBatch.Clear();
        }

        Scheduler.Run(FrameTiming.EndOfFrame);
        RunSystems(FrameStage.EndOfFrame);
        Behaviours.DestroyPending();
        _scenes.RunPendingLoad();
    }
}
