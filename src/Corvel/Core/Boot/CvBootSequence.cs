namespace Corvel.Core;

/// <summary>The framework's default boot, used when the game sets no sequence factory.</summary>
public sealed class CvBootSequence : CvBootSequenceBase<CvAppService>
{
    public CvBootSequence(string landingScene)
        : base(landingScene)
    {
    }
}
