namespace HarvestCascade.Cli;

/// <summary>Spins done so far, added to by every worker.</summary>
public sealed class ProgressCounter
{
    private long _done;

    public long Done => Interlocked.Read(ref _done);

    public void Add(long spins) => Interlocked.Add(ref _done, spins);
}
