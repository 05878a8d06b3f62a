namespace Corvel.Core;

/// <summary>
/// Holds at most one live cancellation source, for work that a newer run of the same kind must
/// supersede: each <see cref="Create"/> cancels the token it handed out before.
/// </summary>
public sealed class CvUniqueCancellationToken : IDisposable
{
    private CancellationTokenSource? mTokenSource;

    // The source made by CreateLink; kept only so Cancel can unhook it from the outer token,
    // which may live much longer than this holder's runs.
    private CancellationTokenSource? mLinkedSource;

    public CancellationToken Create()
    {
        Cancel();
        mTokenSource = new CancellationTokenSource();
        return mTokenSource.Token;
    }

    /// <summary>As <see cref="Create"/>, returning a token cancelled by either the new source or <paramref name="token"/>.</summary>
    public CancellationToken CreateLink(CancellationToken token)
    {
        Create();
        mLinkedSource = CancellationTokenSource.CreateLinkedTokenSource(mTokenSource!.Token, token);
        return mLinkedSource.Token;
    }

    /// <summary>The held source's token, or a token that is never cancelled when none is held.</summary>
    public CancellationToken Get() => mTokenSource?.Token ?? CancellationToken.None;

    public void Cancel()
    {
        var source = mTokenSource;
        var linked = mLinkedSource;
        mTokenSource = null;
        mLinkedSource = null;
        if (source is null)
        {
            return;
        }

        try
        {
            source.Cancel();
        }
        finally
        {
            source.Dispose();
            linked?.Dispose();
        }
    }

    public void Dispose() => Cancel();
}
