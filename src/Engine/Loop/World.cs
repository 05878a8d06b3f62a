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

    private readonly List<Behaviour> _behaviours = new(256);
    private readonly List<Behaviour> _startQueue = new(64);
    private readonly List<Behaviour> _startBatch = new(64);
    private readonly List<EngineObject> _pendingDestroy = new(32);
    private readonly List<EngineObject> _destroyBatch = new(32);
    private readonly List<Action> _endOfFrame = new(8);
    private readonly List<Action> _endOfFrameBatch = new(8);
    private readonly List<GameObject> _constructed = new(64);
    private readonly List<WorldSystem> _systems = new(8);
    private readonly Dictionary<Type, WorldSystem> _systemsByType = new();
    private readonly Scene _persistentScene = new("DontDestroyOnLoad", -1);
    private SceneLoadOperation? _pendingLoad;
    private int _constructionDepth;
    private bool _behavioursNeedCompaction;
    private bool _redraw = true;
    private bool _hasRedrawArea;
    private Rect _redrawArea;
    private double _lastInputTime;
    private bool _pointerWasPresent = true;

    public World(IPlatformBackend backend)
    {
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
        ActiveScene = new Scene("Untitled", -1);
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

    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene => _persistentScene;

    /// <summary>The frame-bound task scheduler; its context is the main thread's while frames run.</summary>
    public FrameScheduler Scheduler { get; }

    /// <summary>Number of behaviours the world updates.</summary>
    public int BehaviourCount => _behaviours.Count;

    /// <summary>Frames the backend was asked to draw; a frame in which nothing visible changed is not drawn.</summary>
    public long RenderedFrameCount { get; private set; }

    /// <summary>Of <see cref="RenderedFrameCount"/>, the frames drawn with a <see cref="RedrawArea"/> (only a part changed).</summary>
    public long PartlyRenderedFrameCount { get; private set; }

    /// <summary>Whether the frame being run will be drawn whole, as far as is known yet.</summary>
    public bool IsRedrawRequested => _redraw;

    /// <summary>
    /// While a frame is drawn: the part of the screen (pixels, top-left origin) that changed since the
    /// last drawn frame, when only that part did; null when the whole screen is to be drawn. Outside
    /// it a backend may keep the last frame's pixels.
    /// </summary>
    public Rect? RedrawArea { get; private set; }

    /// <summary>Real seconds since the last frame with input (a held button or key, pointer or wheel motion) or a window event.</summary>
    public double SecondsSinceInput => Clock.RealtimeSinceStartup - _lastInputTime;

    /// <summary>
    /// Makes this frame (or, when asked after the drawing step, the next one) draw. The engine asks
    /// for itself whenever something it draws changes: transforms, activation, renderers, cameras,
    /// materials, meshes, textures, running particles, the debug GUI, the window, and every change of
    /// what the canvases collect. Code that draws in another way calls it.
    /// </summary>
    public void RequestRedraw() => _redraw = true;

    /// <summary>Makes this frame draw at least <paramref name="screenArea"/> (pixels, top-left origin) again.</summary>
    public void RequestRedraw(Rect screenArea)
    {
        if (_hasRedrawArea)
        {
            _redrawArea = Rect.MinMax(
                MathF.Min(_redrawArea.XMin, screenArea.XMin),
                MathF.Min(_redrawArea.YMin, screenArea.YMin),
                MathF.Max(_redrawArea.XMax, screenArea.XMax),
                MathF.Max(_redrawArea.YMax, screenArea.YMax));
        }
        else
        {
            _hasRedrawArea = true;
            _redrawArea = screenArea;
        }
    }

    /// <summary>Something drawn changed in the running world (none running: nothing to do).</summary>
    internal static void NoteVisualChange()
    {
        if (_current is { } world)
        {
            world._redraw = true;
        }
    }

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
    public Scene LoadFirstScene(string name)
    {
        var index = SceneManager.IndexOf(name);
        if (index < 0)
        {
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        }

        return BuildScene(index);
    }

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
                _redraw = true;
            }

            RunSystems(FrameStage.Input);

            RunStarts();
            while (Clock.TryTakeFixedStep())
            {
                RunUpdates(UpdateKind.Fixed);
            }

            Scheduler.Run(FrameTiming.Update);
            RunUpdates(UpdateKind.Normal);
            RunSystems(FrameStage.Animate);
            RunUpdates(UpdateKind.Late);
            Scheduler.Run(FrameTiming.LateUpdate);
            RunSystems(FrameStage.Layout);

            if (_redraw || _hasRedrawArea)
            {
                RedrawArea = _redraw ? null : _redrawArea;
                if (!_redraw)
                {
                    PartlyRenderedFrameCount++;
                }

                _redraw = false;
                _hasRedrawArea = false;
                RenderedFrameCount++;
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

    internal void BeginConstruction() => _constructionDepth++;

    private void ApplyWindow(in WindowState window)
    {
        if (window.Width != Screen.Width || window.Height != Screen.Height || window.Dpi != Screen.Dpi || window.FullScreen != Screen.FullScreen
            || window.Focused != Application.IsFocused || window.Minimized != Application.IsPaused)
        {
            _redraw = true;
            _lastInputTime = Clock.RealtimeSinceStartup;
        }

        Screen.SetSize(window.Width, window.Height);
        Screen.Dpi = window.Dpi;
        Screen.FullScreen = window.FullScreen;

        // A minimised window counts as paused; both notifications fire on changes only.
        Application.NotifyPauseChanged(window.Minimized);
        Application.NotifyFocusChanged(window.Focused);
    }

    /// <summary>Ends a template or scene build: awakens what was built, in creation order, once the outermost build ends.</summary>
    internal void EndConstruction()
    {
        if (--_constructionDepth > 0)
        {
            return;
        }

        for (var i = 0; i < _constructed.Count; i++)
        {
            var go = _constructed[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy)
            {
                continue;
            }

            ActivateBehaviours(go);
        }

        _constructed.Clear();
    }

    internal bool IsConstructing => _constructionDepth > 0;

    internal void OnObjectCreated(GameObject go)
    {
        _redraw = true;
        var scene = ActiveScene;
        go.SetScene(scene);
        scene.AddRoot(go);
        if (_constructionDepth > 0)
        {
            _constructed.Add(go);
        }
    }

    internal void OnComponentAdded(Component component)
    {
        _redraw = true;
        if (component is not Behaviour b || _constructionDepth > 0)
        {
            return;
        }

        if (b.GameObject.ActiveInHierarchy)
        {
            Awaken(b);
        }
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="go"/> and runs the hooks of what changed.</summary>
    internal void UpdateActive(GameObject go, bool parentActive)
    {
        var now = parentActive && go.ActiveSelf;
        if (now == go.ActiveInHierarchyRaw)
        {
            return;
        }

        go.SetActiveInHierarchy(now);
        _redraw = true;
        if (_constructionDepth == 0)
        {
            if (now)
            {
                ActivateBehaviours(go);
            }
            else
            {
                DeactivateBehaviours(go);
            }
        }

        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            UpdateActive(children[i].GameObject, now);
        }
    }

    internal void RefreshEnabled(Behaviour b)
    {
        _redraw = true;
        if (b.Enabled && b.GameObject.ActiveInHierarchy)
        {
            CallEnable(b);
        }
        else
        {
            CallDisable(b);
        }
    }

    internal void QueueDestroy(EngineObject obj) => _pendingDestroy.Add(obj);

    internal SceneLoadOperation RequestSceneLoad(string name)
    {
        var index = SceneManager.IndexOf(name);
        if (index < 0)
        {
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        }

        var op = new SceneLoadOperation(name);
        if (_pendingLoad is not null)
        {
            // Single mode: the later request wins; the earlier one completes with the scene that loads.
            var superseded = _pendingLoad;
            op.Completed += done => superseded.Complete(done.Scene!);
        }

        _pendingLoad = op;
        return op;
    }

    internal void MoveToPersistentScene(GameObject root)
    {
        root.OwnScene?.RemoveRoot(root);
        root.SetScene(_persistentScene);
        _persistentScene.AddRoot(root);
    }

    /// <summary>Destroys an object or component at once (scene unloads, host shutdown).</summary>
    internal void DestroyImmediate(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                DestroyObjectNow(go);
                break;
            case Component c when !c.IsDestroyed:
                DestroyComponentNow(c);
                break;
        }
    }

    /// <summary>Destroys every object, persistent ones included (host shutdown).</summary>
    internal void DestroyAll()
    {
        foreach (var go in ActiveScene.GetRootGameObjects())
        {
            DestroyObjectNow(go);
        }

        foreach (var go in _persistentScene.GetRootGameObjects())
        {
            DestroyObjectNow(go);
        }

        CompactBehaviours();
    }

    private void ActivateBehaviours(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && !b.IsDestroyed)
            {
                if (!b.IsAwake)
                {
                    Awaken(b);
                }
                else if (b.Enabled)
                {
                    CallEnable(b);
                }
            }

            if (!go.ActiveInHierarchy)
            {
                // A hook deactivated the object again; the rest wait for the next activation.
                return;
            }
        }
    }

    private void DeactivateBehaviours(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                CallDisable(b);
            }
        }
    }

    private void Awaken(Behaviour b)
    {
        b.IsAwake = true;
        _behaviours.Add(b);
        Guard(b, static x => x.CallAwake());
        if (b.Enabled && !b.IsDestroyed && b.GameObject.ActiveInHierarchy)
        {
            CallEnable(b);
        }
    }

    private void CallEnable(Behaviour b)
    {
        if (b.IsEnabledCalled || b.IsDestroyed)
        {
            return;
        }

        b.IsEnabledCalled = true;
        if (!b.IsStarted && !b.IsStartQueued)
        {
            b.IsStartQueued = true;
            _startQueue.Add(b);
        }

        Guard(b, static x => x.CallOnEnable());
    }

    private void CallDisable(Behaviour b)
    {
        if (!b.IsEnabledCalled)
        {
            return;
        }

        b.IsEnabledCalled = false;
        Guard(b, static x => x.CallOnDisable());
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }

        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        for (var i = 0; i < _startBatch.Count; i++)
        {
            var b = _startBatch[i];
            b.IsStartQueued = false;
            if (b.IsDestroyed || b.IsStarted || !b.IsActiveAndEnabled)
            {
                // Not enabled now: queued again by its next enable.
                continue;
            }

            b.IsStarted = true;
            Guard(b, static x => x.CallStart());
        }

        _startBatch.Clear();
    }

    private enum UpdateKind
    {
        Fixed,
        Normal,
        Late,
    }

    private void RunUpdates(UpdateKind kind)
    {
        // Behaviours added during the pass are appended and have not started, so they wait a frame.
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (!b.IsStarted || !b.IsEnabledCalled || b.IsDestroyed)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case UpdateKind.Fixed:
                        b.CallFixedUpdate();
                        break;
                    case UpdateKind.Normal:
                        b.CallUpdate();
                        break;
                    default:
                        b.CallLateUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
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

        // OnDestroy may destroy more; keep going until the queue is empty.
        while (_pendingDestroy.Count > 0)
        {
            _destroyBatch.AddRange(_pendingDestroy);
            _pendingDestroy.Clear();
            for (var i = 0; i < _destroyBatch.Count; i++)
            {
                DestroyImmediate(_destroyBatch[i]);
            }

            _destroyBatch.Clear();
        }

        CompactBehaviours();

        if (_pendingLoad is { } load)
        {
            _pendingLoad = null;
            try
            {
                var scene = BuildScene(SceneManager.IndexOf(load.SceneName));
                load.Complete(scene);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                load.Fail(e);
            }
        }
    }

    private Scene BuildScene(int index)
    {
        var old = ActiveScene;
        foreach (var root in old.GetRootGameObjects())
        {
            DestroyObjectNow(root);
        }

        old.IsLoaded = false;
        CompactBehaviours();

        var scene = new Scene(SceneManager.GetName(index), index);
        ActiveScene = scene;
        BeginConstruction();
        try
        {
            SceneManager.GetBuilder(index)();
        }
        finally
        {
            EndConstruction();
        }

        SceneManager.RaiseSceneLoaded(scene);
        return scene;
    }

    private void DestroyObjectNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        _redraw = true;
        // Disable the whole subtree first, then destroy: OnDisable always precedes OnDestroy.
        if (go.ActiveInHierarchyRaw)
        {
            DisableTree(go);
        }

        DestroyTree(go);
        go.Transform.DetachFromParentForDestroy();
        go.RemoveFromSceneRoots();
        _behavioursNeedCompaction = true;
    }

    private void DisableTree(GameObject go)
    {
        DeactivateBehaviours(go);
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            DisableTree(children[i].GameObject);
        }
    }

    private void DestroyTree(GameObject go)
    {
        var children = go.Transform.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (i < children.Count)
            {
                DestroyTree(children[i].GameObject);
            }
        }

        var components = go.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            var c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            if (c is Behaviour b && b.IsAwake)
            {
                Guard(b, static x => x.CallOnDestroy());
            }

            c.DestroyNow();
        }

        go.MarkDestroyed();
    }

    private void DestroyComponentNow(Component c)
    {
        _redraw = true;
        if (c is Behaviour b)
        {
            CallDisable(b);
            if (b.IsAwake)
            {
                Guard(b, static x => x.CallOnDestroy());
            }
        }

        c.DestroyNow();
        c.GameObject.Components.Remove(c);
        _behavioursNeedCompaction = true;
    }

    private void CompactBehaviours()
    {
        if (!_behavioursNeedCompaction)
        {
            return;
        }

        _behavioursNeedCompaction = false;
        _behaviours.RemoveAll(static b => b.IsDestroyed);
    }

    private static void Guard(Behaviour b, Action<Behaviour> hook)
    {
        try
        {
            hook(b);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
