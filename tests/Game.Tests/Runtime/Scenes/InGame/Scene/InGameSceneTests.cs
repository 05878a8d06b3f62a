/*
 * Starts the play screen through a fixture and checks what stands once it is up: the boot result,
 * the first states, the shared GameCommon objects and the camera size. A test either steps the
 * host until the state machine exists or uses StartToIdle to go on to the idle state.
 */
using Runtime.Scenes.InGame;
using Runtime.Scenes.InGame.State;

namespace Game.Tests.Runtime.Scenes.InGame.Scene;

/// <summary>The play screen's start: the boot first, then the set-up and the ready state.</summary>
public sealed class InGameSceneTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new test class instance per test, so each one starts with its own screen.
    /// </summary>
    private readonly PlayScreenFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Starting_in_the_play_screen_boots_first_then_enters_Ready_with_a_max_energy_of_30()
    {
        // The machine must be absent at first, which shows that the scene waits for the boot
        // before it builds its states.
        Assert.Null(_fixture.Machine);
        _fixture.Host.StepUntil(() => _fixture.Machine is not null, 600);

        Assert.True(Corvel.Core.CvBoot.IsCompleted);
        Assert.True(global::App.AppService.Instance!.IsInitialized);
        Assert.Equal(InGameSceneBuilder.SceneName, Engine.SceneManager.GetActiveScene().Name);
        Assert.True(_fixture.IsIn(StateNameId.Ready));
        Assert.Equal(InGameScene.maxEnergy, _fixture.Player.MaxEnergy);
        Assert.Equal(30u, _fixture.Player.CalculatedEnergy());
    }

    [Fact]
    public void Ready_opens_the_screen_and_goes_idle()
    {
        _fixture.StartToIdle();
        Assert.Equal(30u, _fixture.Player.CalculatedEnergy());
    }

    [Fact]
    public void The_scene_wires_GameCommon_and_the_HUD_goes_under_its_safe_area()
    {
        _fixture.StartToIdle();
        var common = global::Runtime.GameCommon.Instance!;

        Assert.NotNull(common.Camera);
        Assert.NotNull(common.Camera.GetComponent<Engine.AudioSource>());
        Assert.NotNull(common.EffecctCamera);
        Assert.NotNull(common.Canvas);
        Assert.NotNull(common.PopupCanvas);
        Assert.NotNull(common.BgCanvas);
        Assert.NotNull(common.Root);
        Assert.NotNull(common.EffectRoot);
        Assert.Same(common.SafeArea, _fixture.Context.InGameUI.Transform.Parent);
        Assert.Same(common.BgSafeArea, _fixture.Context.BackgroundUI.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector2(750, 1334), common.Canvas!.GetComponent<Engine.UI.CanvasScaler>()!.ReferenceResolution);
    }

    /// <summary>
    /// The asynchronous load needs frames to finish, so the host is stepped before the static
    /// instance is checked for null.
    /// </summary>
    [Fact]
    public void GameCommon_is_gone_once_another_scene_is_loaded()
    {
        _fixture.StartToIdle();
        Engine.SceneManager.Register("InGameSceneTests.Other", () => { });
        Engine.SceneManager.LoadSceneAsync("InGameSceneTests.Other");
        _fixture.Host.Step(2);

        Assert.Null(global::Runtime.GameCommon.Instance);
    }

    /// <summary>
    /// The size is half the visible height at 100 pixels per unit. At 750 x 1334 it is 1334 / 200 =
    /// 6.67. A 1080 x 2400 screen is narrower, so the width decides: 750 x 2400 / 1080 / 200 =
    /// 8.333. At 1600 x 900 the height decides again.
    /// </summary>
    [Theory]
    [InlineData(750, 1334, 6.67f)]
    [InlineData(1080, 2400, 8.333f)]
    [InlineData(1600, 900, 6.67f)]
    public void Main_camera_keeps_the_design_area_whole_on_any_screen(int width, int height, float ortho)
    {
        _fixture.Host.Headless.SetScreenSize(width, height);
        _fixture.Host.Step(2);

        Assert.Equal(ortho, global::Runtime.GameCommon.Instance!.Camera!.OrthographicSize, 2);
    }
}
