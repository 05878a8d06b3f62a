using System.Numerics;

namespace Engine;

/// <summary>
/// A host for tests: no window, a fixed frame time, scripted pointer and keys, and frames stepped
/// one at a time or until a condition holds. Every frame installs the world's main-thread context
/// on the calling thread; test runners swap in their own around each test method, so code that
/// starts frame-bound waits before the first step calls <see cref="UseMainThreadContext"/> first.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    public HeadlessHost(float deltaTime = 1f / 60f, int width = 750, int height = 1334)
        : base(new HeadlessBackend(width, height))
    {
        if (deltaTime <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "The frame time must be positive.");
        }

        DeltaTime = deltaTime;
        World.Screen.SetSize(width, height);
    }

    public float DeltaTime { get; set; }

    public HeadlessBackend Headless => (HeadlessBackend)Backend;

    public Scene LoadFirstScene(string name)
    {
        UseMainThreadContext();
        return World.LoadFirstScene(name);
    }

    /// <summary>Makes the world's main-thread context current, so awaits resume inside its frames.</summary>
    public void UseMainThreadContext() => SynchronizationContext.SetSynchronizationContext(World.Scheduler.Context);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            RunFrame(DeltaTime);
        }
    }

    /// <summary>Steps whole frames covering at least <paramref name="seconds"/> of unscaled time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling((seconds / DeltaTime) - 1e-4f));

    /// <summary>Steps until <paramref name="condition"/> holds after a frame; fails after <paramref name="maxFrames"/>.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 1; i <= maxFrames; i++)
        {
            RunFrame(DeltaTime);
            if (condition())
            {
                return i;
            }
        }

        throw new TimeoutException($"The condition did not hold within {maxFrames} frames.");
    }

    public void PointerMove(Vector2 screenPosition) => Headless.SetPointer(screenPosition);

    public void PointerDown(Vector2 screenPosition, int button = 0)
    {
        Headless.SetPointer(screenPosition);
        Headless.SetButton(button, true);
    }

    public void PointerUp(int button = 0) => Headless.SetButton(button, false);

    /// <summary>Presses for one frame and releases in the next (two frames run).</summary>
    public void Tap(Vector2 screenPosition, int button = 0)
    {
        PointerDown(screenPosition, button);
        Step();
        PointerUp(button);
        Step();
    }

    /// <summary>Holds a key for one frame and releases it in the next (two frames run).</summary>
    public void PressKey(KeyCode key)
    {
        Headless.SetKey(key, true);
        Step();
        Headless.SetKey(key, false);
        Step();
    }
}
