namespace Ostrel.Core;

/// <summary>Runs one action on the first <see cref="Dispose"/>; later calls do nothing.</summary>
public sealed class GfDisposable : IDisposable
{
    public static readonly GfDisposable Empty = new(null);

    private Action? mDispose;

    private GfDisposable(Action? dispose)
    {
        mDispose = dispose;
    }

    public static GfDisposable Create(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return new GfDisposable(action);
    }

    public void Dispose()
    {
        var action = mDispose;
        mDispose = null;
        action?.Invoke();
    }
}
