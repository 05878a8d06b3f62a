namespace Corvel.Core;

/// <summary>What a boot scene offers the boot sequence.</summary>
public interface ICvBootContext
{
    bool HasBootScene { get; }

    void PreprocessBootScene(bool isFirstBoot);

    Task ProcessBootScene(bool isFirstBoot);

    Task WaitBootScene(bool isFirstBoot);

    bool HasTransitOutAnimation();

    Task PlayTransitOut();
}
