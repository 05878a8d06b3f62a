using Engine;

namespace Corvel.Core;

/// <summary>The boot scene as the boot sequence sees it: each step forwards to the scene.</summary>
public sealed class CvBootContext : ICvBootContext
{
    private readonly CvBootScene? mBootScene;

    public CvBootContext(CvBootScene bootScene)
    {
        mBootScene = bootScene ?? throw new ArgumentNullException(nameof(bootScene));
    }

    public bool HasBootScene => !EngineObject.IsNullOrDestroyed(mBootScene);

    public void PreprocessBootScene(bool isFirstBoot) => ValidateBootScene().PreprocessBoot(isFirstBoot);

    public async Task ProcessBootScene(bool isFirstBoot) => await ValidateBootScene().ProcessBoot(isFirstBoot);

    public async Task WaitBootScene(bool isFirstBoot) => await ValidateBootScene().WaitBoot();

    public bool HasTransitOutAnimation() => HasBootScene && mBootScene!.TitleScreen is { HasTransitOutClip: true };

    public async Task PlayTransitOut() => await ValidateBootScene().PlayTransitOut();

    public Corvel.UI.CvStandardTitleScreen? CarryTitleOverSceneLoad() =>
        HasBootScene && mBootScene!.TitleScreen is { } title && title.CarryOverSceneLoad() ? title : null;

    /// <summary>The scene, or an error when it is gone (the boot scene was left or destroyed mid-boot).</summary>
    public CvBootScene ValidateBootScene()
    {
        if (!HasBootScene)
        {
            throw new InvalidOperationException("BootContext is null");
        }

        return mBootScene!;
    }
}
