using Corvel.Core;
using Corvel.Effect;
using Corvel.UI;
using Engine;
using Pallun.DebugToasts;
using Pallun.DependencyInjection;

namespace App.Init;

/// <summary>The game's load hook: configures the framework once, before the first scene loads.</summary>
public static class InitializeOnLoad
{
    public const int TargetFrameRate = 60;

    [StartupHook(NeedsWorld = true)]
    public static void OnRuntimeInitialize()
    {
        DebugToastDrawer.Initialize();
        CvAsync.Initialize();
        CvEffectShaderPreloader.LoadShaders();
        ConfigureCallbacks();
        ConfigureScreen();
        ConfigureBoot();
    }

    private static void ConfigureCallbacks()
    {
        CvAppCallbacks.OnAppInitializeOnce = OnAppInitializeOnce;
        CvAppCallbacks.OnAppInitialize = OnAppInitialize;
    }

    /// <summary>
    /// Lays the UI out at the portrait design size; in full screen, asks for that size stretched to
    /// the screen's aspect. A desktop window keeps the size the player gave it: a request would
    /// resize it under the player's hands.
    /// </summary>
    private static void ConfigureScreen()
    {
        CvUIDef.Resolution = CvUIDef.ResolutionPortraitPreset;
        if (World.HasCurrent && Screen.FullScreen)
        {
            var extended = CvResolutionUtil.CalcExtendedResolution(
                CvUIDef.Resolution.Width, CvUIDef.Resolution.Height, Screen.Width, Screen.Height);
            Screen.SetResolution(extended.Width, extended.Height, fullScreen: true);
        }

        Engine.Application.TargetFrameRate = TargetFrameRate;
    }

    private static void ConfigureBoot()
    {
        CvBoot.SetSequenceFactory(static () => new BootSequence());
        CvBoot.Config.Add(AdjustDef.CreateConfig(), ServiceOptions.None);
    }

    private static Task OnAppInitializeOnce() => Task.CompletedTask;

    private static Task OnAppInitialize() => Task.CompletedTask;
}
