/*
 * Stands in for a real boot sequence, so that a test can read the order of the boot steps from a
 * log the caller owns. Each step except Dispose goes through Step, which writes the entry and then
 * throws if that step was chosen to fail.
 */
using Corvel.Core;
using Engine.Tasks;

namespace Corvel.Tests.Core.Boot;

/// <summary>A boot sequence that writes each step (with the boot state it sees) into a shared log.</summary>
public sealed class RecordingSequence(List<string> log) : ICvBootSequence
{
    /// <summary>A step name to fail at.</summary>
    public string? FailAt { get; init; }

    /// <summary>Frames the service launch takes.</summary>
    public int LaunchFrames { get; init; }

    public bool IsDisposed { get; private set; }

    public async Task LaunchService()
    {
        Step($"launch:{CvBoot.State}");
        // Waits at least one frame, even with LaunchFrames left at 0, so a launch that does not
        // fail never completes at once.
        await FrameTask.DelayFrame(Math.Max(1, LaunchFrames));
    }

    public void PreprocessBootScene(ICvBootContext context, bool isFirstBoot) => Step($"preprocess:{isFirstBoot}");

    public Task ProcessBootScene(ICvBootContext context, bool isFirstBoot)
    {
        Step($"boot-scene:{isFirstBoot}:{CvBoot.State}");
        return Task.CompletedTask;
    }

    public Task ProcessCommonScene(bool isFirstBoot)
    {
        Step($"common:{isFirstBoot}:{CvBoot.State}");
        return Task.CompletedTask;
    }

    public Task TransitScene(ICvBootContext context)
    {
        Step($"transit:{CvBoot.State}");
        return Task.CompletedTask;
    }

    public void Dispose()
    {
        IsDisposed = true;
        // Written directly and not through Step, so FailAt cannot make Dispose throw.
        log.Add("dispose");
    }

    private void Step(string entry)
    {
        log.Add(entry);
        // Compares by prefix because entries carry state after the name: "common" fails at
        // "common:True:..." whatever the state. The entry is already logged by then, so the failed
        // step shows up too.
        if (FailAt is not null && entry.StartsWith(FailAt, StringComparison.Ordinal))
        {
            throw new InvalidOperationException("boot failed at " + FailAt);
        }
    }
}
