namespace Ostrel.Core;

/// <summary>
/// A bag of disposables released together, in the order they were added. Once disposed the bag is
/// gone: adding to it afterwards is an error.
/// </summary>
public sealed class GfCompositeDisposable : IDisposable
{
    private List<IDisposable?>? mSubscriptions = new();

    public static GfCompositeDisposable Create() => new();

    public bool IsDisposed => mSubscriptions is null;

    public int Count => mSubscriptions?.Count ?? 0;

    public void Add(IDisposable? disposable)
    {
        if (mSubscriptions is null)
        {
            throw new ObjectDisposedException(nameof(GfCompositeDisposable), "Cannot add to a composite disposable that has been disposed.");
        }

        mSubscriptions.Add(disposable);
    }

    /// <summary>
    /// Disposes every entry and empties the bag. One failing entry does not keep the rest alive;
    /// failures are rethrown once all entries have been disposed.
    /// </summary>
    public void Clear()
    {
        if (mSubscriptions is null || mSubscriptions.Count == 0)
        {
            return;
        }

        // Entries may add to or clear this bag while they are disposed; work on a snapshot.
        var snapshot = mSubscriptions.ToArray();
        mSubscriptions.Clear();

        List<Exception>? failures = null;
        foreach (var entry in snapshot)
        {
            try
            {
                entry?.Dispose();
            }
            catch (Exception e)
            {
                (failures ??= new List<Exception>()).Add(e);
            }
        }

        if (failures is { Count: 1 })
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failures[0]).Throw();
        }

        if (failures is not null)
        {
            throw new AggregateException(failures);
        }
    }

    public void Dispose()
    {
        if (mSubscriptions is null)
        {
            return;
        }

        try
        {
            Clear();
        }
        finally
        {
            mSubscriptions = null;
        }
    }
}
