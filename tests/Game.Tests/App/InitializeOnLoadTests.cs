/*
 * Checks what the start-up hook sets up before the boot: frame rate, design resolution, requested
 * screen size, app callbacks, boot sequence and Adjust settings. Load creates a fresh fixture,
 * puts in values that differ from the expected ones and then calls the hook, so a passing check
 * shows that the hook wrote them. These settings are static, so Dispose sets frame rate and
 * resolution back before it releases the fixture.
 */
using System.Drawing;
using System.Reflection;
using App;
using App.Init;
using Corvel.Adjust;
using Corvel.Core;
using Corvel.UI;
using Engine;

namespace Game.Tests.App;

public sealed class InitializeOnLoadTests : IDisposable
{
    private readonly int _savedFrameRate = Engine.Application.TargetFrameRate;
    /// <summary>
    /// Stays null in the test that only inspects the hook by reflection, hence the null check in
    /// Dispose.
    /// </summary>
    private AppFixture? _fixture;

    public void Dispose()
    {
        Engine.Application.TargetFrameRate = _savedFrameRate;
        CvUIDef.Resolution = CvUIDef.ResolutionPortraitPreset;
        _fixture?.Dispose();
    }

    private AppFixture Load(int screenWidth = 750, int screenHeight = 1334, bool fullScreen = false)
    {
        _fixture = new AppFixture(screenWidth, screenHeight);
        // Needs the fixture's world to exist, and must come before the hook, which requests a size
        // just in full screen.
        World.Current.Screen.FullScreen = fullScreen;
        Engine.Application.TargetFrameRate = 30;
        CvUIDef.Resolution = CvUIDef.ResolutionLandscapePreset;
        InitializeOnLoad.OnRuntimeInitialize();
        return _fixture;
    }

    [Fact]
    public void The_hook_is_the_engine_s_startup_hook()
    {
        var method = typeof(InitializeOnLoad).GetMethod(nameof(InitializeOnLoad.OnRuntimeInitialize))!;

        // Also fails when the attribute is missing, because the null result is not true.
        Assert.True(method.GetCustomAttribute<StartupHookAttribute>()?.NeedsWorld);
        Assert.True(method.IsStatic);
        Assert.Empty(method.GetParameters());
    }

    [Fact]
    public void The_hook_fixes_the_design_resolution_and_asks_for_60_frames_per_second()
    {
        Load();

        Assert.Equal(new Size(750, 1334), CvUIDef.Resolution);
        Assert.Equal(60, Engine.Application.TargetFrameRate);
        Assert.NotNull(CvAsyncManager.Instance);
        Assert.True(KVTM.EffectMaterialGenerator.EffectMaterialGeneratorSystem.IsInitialized);
        Assert.Equal("Hidden/KVTM/EffectPoolDummyShader", KVTM.EffectMaterialGenerator.EffectMaterialGeneratorSystem.DefaultShaderName);
    }

    /// <summary>
    /// The design size of 750 x 1334 is extended along one side to the screen's shape, fractions
    /// dropped. 1080 x 2400 is taller, so the width stays 750 and the height is 2400 x 750 / 1080 =
    /// 1666.7, giving 1666. 1536 x 2048 is wider, so the height stays 1334 and the width is 1536 x
    /// 1334 / 2048 = 1000.5, giving 1000.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 750, 1666)]
    [InlineData(1536, 2048, 1000, 1334)]
    public void In_full_screen_the_extended_resolution_is_requested(int width, int height, int requestedWidth, int requestedHeight)
    {
        Load(width, height, fullScreen: true);

        var screen = World.Current.Screen;
        Assert.Equal((requestedWidth, requestedHeight, true), (screen.RequestedWidth, screen.RequestedHeight, screen.FullScreen));
    }

    [Fact]
    public void A_window_keeps_its_size_and_mode()
    {
        Load(450, 800, fullScreen: false);

        var screen = World.Current.Screen;
        // Zeros mean that no size was requested.
        Assert.Equal((0, 0, false), (screen.RequestedWidth, screen.RequestedHeight, screen.FullScreen));
    }

    [Fact]
    public void The_boot_runs_the_game_s_sequence_which_lands_on_the_play_screen()
    {
        Load();

        using var first = CvBoot.CreateSequence();
        // A second call must build a new sequence, so that disposing one leaves the other alone.
        using var second = CvBoot.CreateSequence();

        var sequence = Assert.IsType<BootSequence>(first);
        Assert.Equal("InGame", sequence.LandingScene);
        Assert.Equal(AppDef.Scene.LandingScene, sequence.LandingScene);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void Only_the_two_initialise_callbacks_are_set_and_both_complete_at_once()
    {
        Load();

        // No frame is stepped in between: the tasks must already be complete when the callbacks
        // return.
        Assert.True(CvAppCallbacks.OnAppInitializeOnce!().IsCompletedSuccessfully);
        Assert.True(CvAppCallbacks.OnAppInitialize!().IsCompletedSuccessfully);
        Assert.Null(CvAppCallbacks.OnRemoteConfigFetched);
        Assert.Null(CvAppCallbacks.OnConsentPolicy);
        Assert.Null(CvAppCallbacks.OnOptIn);
        Assert.Null(CvAppCallbacks.OnOptOut);
    }

    [Theory]
    [InlineData(null, false)] // the built-in, scrambled token
    [InlineData("", true)] // emptied by the deployment: Adjust stays off
    public void The_Adjust_settings_go_into_the_boot_configuration(string? token, bool isDummy)
    {
        var saved = Environment.GetEnvironmentVariable(AdjustDef.AppTokenVariable);
        // Set before Load, because the hook builds the configuration from it. It is restored
        // before the checks, which read the configuration already stored in CvBoot.
        Environment.SetEnvironmentVariable(AdjustDef.AppTokenVariable, token);
        try
        {
            Load();
        }
        finally
        {
            Environment.SetEnvironmentVariable(AdjustDef.AppTokenVariable, saved);
        }

        var config = CvBoot.Config.Get<CvAdjustConfig>();
        Assert.NotNull(config);
        Assert.Equal(isDummy, config.IsDummy);
        Assert.Single(CvBoot.Config.Services);
    }
}
