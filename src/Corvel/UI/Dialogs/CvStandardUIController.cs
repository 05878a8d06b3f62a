using Ostrel.Core;

namespace Corvel.UI;

/// <summary>The base of the dialog controllers: a cancellation token and a bag of subscriptions, both released by <see cref="Dispose"/>.</summary>
public abstract class CvStandardUIController : IDisposable
{
    private CancellationTokenSource? _tokenSource = new();
    private GfCompositeDisposable? _subscriptions = new();

    /// <summary>Cancelled when the controller is disposed.</summary>
    public CancellationToken Token => _tokenSource?.Token ?? new CancellationToken(true);

    public GfCompositeDisposable Subscriptions =>
        _subscriptions ?? throw new ObjectDisposedException(GetType().Name, "The dialog controller has been disposed.");

    public virtual void Dispose()
    {
        if (_tokenSource is null)
        {
            return;
        }

        OnDispose();
        var source = _tokenSource;
        _tokenSource = null;
        source.Cancel();
        source.Dispose();
        var subscriptions = _subscriptions;
        _subscriptions = null;
        subscriptions?.Dispose();
    }

    protected virtual void OnDispose()
    {
    }
}
