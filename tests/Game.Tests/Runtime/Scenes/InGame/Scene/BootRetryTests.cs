/*
 * Follows a failed boot to a working game through the screen's own retry button. The fixture's
 * hook installs a factory that throws on its first call and builds a real boot sequence
 * afterwards. The test waits for the error view, taps Retry, then waits until a scene has both a
 * state machine and a context.
 */
using System.Numerics;
using App.Init;
using Corvel.Core;
using Engine.UI;
using Runtime;
using Runtime.Scenes.InGame.State;

namespace Game.Tests.Runtime.Scenes.InGame.Scene;

/// <summary>A run that starts on the play screen and whose boot fails once: the error view, then Retry to a playable screen.</summary>
public sealed class BootRetryTests : IDisposable
{
    /// <summary>
    /// Counts factory calls: one for the failed start and one for the retry, so 2 at the end.
    /// </summary>
    private int _attempts;
    private readonly PlayScreenFixture _fixture;

    public BootRetryTests()
    {
        _fixture = new PlayScreenFixture(afterLoadHook: () =>
            CvBoot.SetSequenceFactory(() => ++_attempts == 1 ? throw new InvalidOperationException("master data is missing") : new BootSequence()));
    }

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void The_failed_boot_shows_its_reason_over_the_play_screen_and_retry_brings_the_game_up()
    {
        _fixture.Host.StepUntil(() => NoticeOverlay.Instance?.BootErrorView is { GameObject.ActiveInHierarchy: true });
        var view = NoticeOverlay.Instance!.BootErrorView!;
        Assert.Equal("master data is missing", view.Message);
        Assert.Null(_fixture.Machine);

        // The tap goes to the centre of the button's screen rectangle, so the button must really
        // be reachable by input.
        var bounds = RectTransformUtility.GetScreenBounds((RectTransform)view.RetryButton!.Transform, null);
        _fixture.Host.Tap(new Vector2(bounds.X + (bounds.Width / 2f), bounds.Y + (bounds.Height / 2f)));

        // The lookup runs again on each poll, so it also finds a scene object created after the
        // retry.
        var scene = FindScene();
        _fixture.Host.StepUntil(() => scene() is { StateMachine: not null } s && s.Context is not null, 60 * 30);
        Assert.Equal(2, _attempts);
        Assert.False(view.GameObject.ActiveInHierarchy);
        Assert.Equal(CvBootState.Completed, CvBoot.State);
    }

    private static Func<global::Runtime.Scenes.InGame.InGameScene?> FindScene() => () =>
        Engine.SceneManager.GetActiveScene().GetRootGameObjects()
            .Select(go => go.GetComponent<global::Runtime.Scenes.InGame.InGameScene>())
            .FirstOrDefault(s => s is not null);
}
