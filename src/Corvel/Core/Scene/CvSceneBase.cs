using System.Diagnostics.CodeAnalysis;
using Engine;
using Ostrel.Core;

namespace Corvel.Core;

/// <summary>
/// The base of every scene controller: a cancellation token and a bag of subscriptions that live as
/// long as the controller, released when it is destroyed. Derived scenes use the hooks, not the
/// engine callbacks.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "An engine component: its owned tokens and subscriptions are disposed when the engine destroys it.")]
public abstract class CvSceneBase : Behaviour
{
    private CancellationTokenSource? _tokenSource;
    private GfCompositeDisposable? _subscriptions;

    /// <summary>Cancelled when the scene controller is destroyed.</summary>
    public CancellationToken Token => _tokenSource?.Token ?? new CancellationToken(canceled: true);

    /// <summary>Released when the scene controller is destroyed; null afterwards.</summary>
    public GfCompositeDisposable? Subscriptions => _subscriptions;

    protected virtual void OnAwakeEvent()
    {
    }

    protected virtual void OnStartEvent()
    {
    }

    protected virtual void OnDestroyEvent()
    {
    }

    protected sealed override void Awake()
    {
        _tokenSource = new CancellationTokenSource();
        _subscriptions = GfCompositeDisposable.Create();
        OnAwakeEvent();
    }

    protected sealed override void Start() => OnStartEvent();

    protected sealed override void OnDestroy()
    {
        var source = _tokenSource;
        _tokenSource = null;
        var subscriptions = _subscriptions;
        _subscriptions = null;
        try
        {
            if (source is not null)
            {
                source.Cancel();
                source.Dispose();
            }
        }
        finally
        {
            // A failing subscription must not keep the scene's own teardown from running.
            try
            {
                subscriptions?.Dispose();
            }
            finally
            {
                OnDestroyEvent();
            }
        }
    }
}
