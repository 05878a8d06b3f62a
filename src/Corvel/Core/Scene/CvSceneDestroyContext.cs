namespace Corvel.Core;

/// <summary>Names the main scene controller that is being destroyed.</summary>
public sealed class CvSceneDestroyContext : ICvSceneEventContext
{
    public CvSceneDestroyContext(CvMainSceneBase source)
    {
        Source = source ?? throw new ArgumentNullException(nameof(source));
    }

    public CvMainSceneBase Source { get; }
}
