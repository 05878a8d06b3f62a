namespace Ostrel.Core;

public static class GfDisposableHelper
{
    /// <summary>
    /// Hands the disposable to the composite. With no composite it stays alive and owned by the caller.
    /// </summary>
    public static T AddTo<T>(this T disposable, GfCompositeDisposable? composite)
        where T : IDisposable
    {
        composite?.Add(disposable);
        return disposable;
    }
}
