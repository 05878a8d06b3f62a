namespace Engine;

/// <summary>The current world's time, for code that runs inside the frame.</summary>
public static class Time
{
    private static FrameClock? Clock => World.CurrentOrNull?.Clock;

    public static float DeltaTime => Clock?.DeltaTime ?? 0f;

    public static float UnscaledDeltaTime => Clock?.UnscaledDeltaTime ?? 0f;

    /// <summary>Scaled seconds since start.</summary>
    public static float GameTime => (float)(Clock?.Time ?? 0d);

    public static float UnscaledTime => (float)(Clock?.UnscaledTime ?? 0d);

    public static float RealtimeSinceStartup => (float)(Clock?.RealtimeSinceStartup ?? 0d);

    /// <summary>Game seconds per fixed step (see <see cref="Behaviour"/>'s fixed update).</summary>
    public static float FixedDeltaTime
    {
        get => Clock?.FixedDeltaTime ?? 0.02f;
        set => World.Current.Clock.FixedDeltaTime = value;
    }

    public static long FrameCount => Clock?.FrameCount ?? 0;

    public static float TimeScale
    {
        get => Clock?.TimeScale ?? 1f;
        set => World.Current.Clock.TimeScale = value;
    }
}
