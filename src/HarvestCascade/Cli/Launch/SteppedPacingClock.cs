using Engine;

namespace HarvestCascade.Cli;

/// <summary>
/// A pacing clock that moves on only by what is slept: every paced frame then lasts exactly one
/// slot of game time, however long it really took, so two runs draw the same frames (pictures of
/// two builds can be compared pixel for pixel). It still really sleeps, so the window keeps its rate.
/// </summary>
internal sealed class SteppedPacingClock : IPacingClock
{
    /// <summary>Set to 1, the game runs on this clock (for picture comparisons).</summary>
    public const string Variable = "HARVEST_FIXED_STEP";

    private TimeSpan _elapsed;

    public TimeSpan Elapsed => _elapsed;

    public static bool IsRequested => Environment.GetEnvironmentVariable(Variable) == "1";

    public void Sleep(TimeSpan duration)
    {
        if (duration > TimeSpan.Zero)
        {
            _elapsed += duration;
            Thread.Sleep(duration);
        }
    }
}
