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

    /// <summary>Paces <see cref="Run"/>; tests give it a clock they step.</summary>
    public FramePacer Pacer { get; set; } = new();

    /// <summary>The longest time between two frames started by <see cref="Run"/> (the first frame aside).</summary>
    public TimeSpan LongestFrameInterval { get; private set; }

    /// <summary>Frames started by <see cref="Run"/> more than half a frame late (a dropped frame at the paced rate).</summary>
    public long LateFrameCount { get; private set; }

    /// <summary>
    /// The rate <see cref="Run"/> paces to: <see cref="Application.TargetFrameRate"/>, or
    /// <see cref="Application.BackgroundFrameRate"/> when lower while the window is unfocused or minimised.
    /// </summary>
    public static int PacedFrameRate
    {
        get
        {
            var target = Application.TargetFrameRate;
            if (Application.IsFocused && !Application.IsPaused)
            {
                return target;
            }

            var background = Application.BackgroundFrameRate;
            return target <= 0 ? background : Math.Min(target, background);
        }
    }

    /// <summary>
    /// Runs frames paced by <see cref="Pacer"/> at <see cref="PacedFrameRate"/> until the window closes,
    /// <paramref name="maxFrames"/> frames have run, or <paramref name="stop"/> says so.
    /// <paramref name="afterFrame"/> runs after each frame. Every frame is given the real time since
    /// the one before, so timers keep real time at any rate; the first gets the nominal step so
    /// start-up work is not counted as a long frame.
    /// </summary>
    public void Run(long? maxFrames = null, Func<bool>? stop = null, Action? afterFrame = null)
    {
        var pacer = Pacer;
        var clock = pacer.Clock;
        var whileWaiting = Backend.WhileWaiting;
        var last = TimeSpan.Zero;
        long frames = 0;
        while (!Backend.IsCloseRequested && !(stop?.Invoke() ?? false) && !(maxFrames is { } m && frames >= m))
        {
            float delta;
            if (frames == 0)
            {
                pacer.WaitForNextFrame(0);
                last = clock.Elapsed;
                delta = 1f / Math.Max(1, PacedFrameRate);
            }
            else
            {
                var rate = PacedFrameRate;
                pacer.WaitForNextFrame(rate, whileWaiting);
                var now = clock.Elapsed;
                var interval = now - last;
                last = now;
                delta = (float)interval.TotalSeconds;
                if (interval > LongestFrameInterval)
                {
                    LongestFrameInterval = interval;
                }

                if (rate > 0 && interval.TotalSeconds > 1.5 / rate)
                {
                    LateFrameCount++;
                }
            }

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
