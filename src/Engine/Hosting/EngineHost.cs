using System.Diagnostics;
using Engine.Tasks;

namespace Engine;

/// <summary>
/// Owns a world and its backend and runs frames: either stepped by the caller (tests, the headless
/// mode) or paced by the real clock (<see cref="Run"/>). Making a host makes its world current.
/// </summary>
public class EngineHost : IDisposable
{
    private readonly SynchronizationContext? _previousContext = SynchronizationContext.Current;
    private bool _disposed;

    public EngineHost(IPlatformBackend backend)
    {
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
        if (World.HasCurrent)
        {
            throw new InvalidOperationException("Another engine world is already running; dispose its host first.");
        }

        World = new World(backend);
        World.SetCurrent(World);
        FrameTask.Use(World.Scheduler);
        SynchronizationContext.SetSynchronizationContext(World.Scheduler.Context);
        backend.Attach(World);
        Application.IsPlaying = true;
        HostStarting?.Invoke(this);
    }

    /// <summary>Lets engine services (task scheduler, preference store) attach to every new host.</summary>
    internal static event Action<EngineHost>? HostStarting;

    /// <summary>Raised once when the host shuts down, before objects are destroyed.</summary>
    public event Action? ShuttingDown;

    public World World { get; }

    public IPlatformBackend Backend { get; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount => World.Clock.FrameCount;

    /// <summary>Runs one frame with the given real time since the last.</summary>
    public void RunFrame(float unscaledDeltaTime) => World.RunFrame(unscaledDeltaTime);

    /// <summary>
    /// Runs frames paced by the real clock until the window closes, <paramref name="maxFrames"/> frames
    /// have run, or <paramref name="stop"/> says so. <paramref name="afterFrame"/> runs after each frame.
    /// </summary>
    public void Run(long? maxFrames = null, Func<bool>? stop = null, Action? afterFrame = null)
    {
        // The backend paces frames (vsync or its target rate); this only measures. The first frame
        // gets the nominal step so start-up work is not counted as a long frame.
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        var nominal = 1f / Math.Max(1, Application.TargetFrameRate);
        var first = true;
        long frames = 0;
        while (!Backend.IsCloseRequested && !(stop?.Invoke() ?? false) && !(maxFrames is { } m && frames >= m))
        {
            var now = clock.Elapsed;
            var delta = first ? nominal : (float)(now - last).TotalSeconds;
            last = now;
            first = false;
            RunFrame(delta);
            frames++;
            afterFrame?.Invoke();
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            ShuttingDown?.Invoke();
        }
        finally
        {
            World.DestroyAll();
            World.SetCurrent(null);
            FrameTask.Use(null);
            Application.IsPlaying = false;
            SynchronizationContext.SetSynchronizationContext(_previousContext);
            Backend.Dispose();
            GC.SuppressFinalize(this);
        }
    }
}
