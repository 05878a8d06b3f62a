namespace Ostrel.Core;

/// <summary>
/// Delivers typed requests to the receivers registered for their type: at once, in the order the
/// receivers were added, or deferred to the next <see cref="DispatchDeferredRequests"/>. Deferred
/// requests are delivered in the order they were made; those made while dispatching wait for the
/// following pass. Main thread only.
/// </summary>
public sealed class GfRequestDispatcher : IDisposable
{
    private Dictionary<int, Handler>? mHandlers;
    private GfDoubleBuffer<IGfRequest>? mDeferredRequests;

    /// <summary>A receiver; it may change the request, and later receivers see the change.</summary>
    public delegate void Receiver<T>(ref T request) where T : struct, IGfRequest;

    /// <summary>Adds a receiver for requests of type <typeparamref name="T"/>, after those already added.</summary>
    public void Add<T>(Receiver<T> receiver) where T : struct, IGfRequest
    {
        ArgumentNullException.ThrowIfNull(receiver);
        mHandlers ??= new Dictionary<int, Handler>();
        var number = GfRunTimeTypeOf<T>.Number;
        if (!mHandlers.TryGetValue(number, out var handler))
        {
            handler = new Handler<T>();
            mHandlers.Add(number, handler);
        }

        ((Handler<T>)handler).Add(receiver);
    }

    /// <summary>
    /// Delivers <paramref name="request"/> now, or keeps it for the next dispatch when
    /// <paramref name="deferred"/>. False when nothing receives the request's type.
    /// </summary>
    public bool Request<T>(T request, bool deferred = false) where T : struct, IGfRequest
    {
        if (mHandlers is null || !mHandlers.TryGetValue(request._RttId.Number, out var handler))
        {
            return false;
        }

        // Checked before a deferred request is kept too: found at the next dispatch, it would throw
        // there and take the requests queued behind it along.
        if (handler is not Handler<T> typed)
        {
            throw new InvalidCastException(
                $"Request {typeof(T).Name} reports run-time number {request._RttId.Number}, which belongs to {handler.RequestType.Name}; its _RttId must be GfRunTimeTypeOf<{typeof(T).Name}>.Id.");
        }

        if (deferred)
        {
            mDeferredRequests ??= new GfDoubleBuffer<IGfRequest>(0);
            mDeferredRequests.Add(request);
            return true;
        }

        typed.Invoke(ref request);
        return true;
    }

    /// <summary>Delivers the deferred requests made before this call, in the order they were made.</summary>
    public void DispatchDeferredRequests()
    {
        if (mDeferredRequests is null)
        {
            return;
        }

        mDeferredRequests.Fix();
        var requests = mDeferredRequests.PrimaryBuffer;

        // A receiver may dispose the dispatcher, which empties the list: the count is read each time.
        for (var i = 0; i < requests.Count; i++)
        {
            var request = requests[i];
            if (mHandlers is not null && mHandlers.TryGetValue(request._RttId.Number, out var handler))
            {
                handler.InvokeBoxed(request);
            }
        }
    }

    public void Dispose()
    {
        if (mHandlers is not null)
        {
            foreach (var handler in mHandlers.Values)
            {
                handler.Dispose();
            }

            mHandlers = null;
        }

        mDeferredRequests?.Clear();
        mDeferredRequests = null;
    }

    /// <summary>The receivers of one request type.</summary>
    public abstract class Handler : IDisposable
    {
        private protected Handler()
        {
        }

        internal abstract Type RequestType { get; }

        internal abstract void InvokeBoxed(IGfRequest request);

        public abstract void Dispose();
    }

    /// <inheritdoc cref="Handler"/>
    public sealed class Handler<T> : Handler where T : struct, IGfRequest
    {
        private Receiver<T>[] mReceivers = Array.Empty<Receiver<T>>();

        internal Handler()
        {
        }

        /// <summary>Number of receivers.</summary>
        public int Count => mReceivers.Length;

        internal override Type RequestType => typeof(T);

        internal void Add(Receiver<T> receiver)
        {
            var grown = new Receiver<T>[mReceivers.Length + 1];
            mReceivers.CopyTo(grown, 0);
            grown[^1] = receiver;
            mReceivers = grown;
        }

        internal void Invoke(ref T request)
        {
            // Receivers added meanwhile grow a new array; this pass calls those present when it began.
            var receivers = mReceivers;
            for (var i = 0; i < receivers.Length; i++)
            {
                receivers[i](ref request);
            }
        }

        internal override void InvokeBoxed(IGfRequest request)
        {
            if (request is not T typed)
            {
                throw new InvalidCastException(
                    $"Request {request.GetType().Name} reports run-time number {request._RttId.Number}, which belongs to {typeof(T).Name}; its _RttId must be GfRunTimeTypeOf<{request.GetType().Name}>.Id.");
            }

            Invoke(ref typed);
        }

        public override void Dispose() => mReceivers = Array.Empty<Receiver<T>>();
    }
}
