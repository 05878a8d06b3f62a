using Runtime.Scenes.InGame;
using Runtime.Scenes.InGame.State;

namespace Game.Tests.Runtime.Scenes.InGame.Scene;

/// <summary>The play screen's start: the boot first, then the set-up and the ready state.</summary>
public sealed class InGameSceneTests : IDisposable
{
    private readonly PlayScreenFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Starting_in_the_play_screen_boots_first_then_enters_Ready_with_a_max_energy_of_30()
    {
        Assert.Null(_fixture.Machine);
        _fixture.Host.StepUntil(() => _fixture.Machine is not null, 600);

        Assert.True(Corvel.Core.CvBoot.IsCompleted);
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
}
