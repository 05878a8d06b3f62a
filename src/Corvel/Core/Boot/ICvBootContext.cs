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

    /// <summary>
    /// The title kept over the coming scene load (<see cref="Corvel.UI.CvStandardTitleScreen.CarryOverSceneLoad"/>),
    /// to fade out over the landing scene; none plays the transit-out before the load instead.
    /// </summary>
    Corvel.UI.CvStandardTitleScreen? CarryTitleOverSceneLoad() => null;
}
