namespace Corvel.Core;

/// <summary>The steps of one boot, called by <see cref="CvBoot"/> in this order.</summary>
public interface ICvBootSequence : IDisposable
{
    Task LaunchService();

    void PreprocessBootScene(ICvBootContext context, bool isFirstBoot);

    Task ProcessBootScene(ICvBootContext context, bool isFirstBoot);

    Task ProcessCommonScene(bool isFirstBoot);

    Task TransitScene(ICvBootContext context);
}
