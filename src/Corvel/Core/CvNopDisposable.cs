namespace Corvel.Core;

/// <summary>A disposable that owns nothing, for APIs that must return one.</summary>
public sealed class CvNopDisposable : IDisposable
{
    public static readonly CvNopDisposable Instance = new();

    private CvNopDisposable()
    {
    }

    public void Dispose()
    {
    }
}
