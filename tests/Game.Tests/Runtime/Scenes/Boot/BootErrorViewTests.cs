using Corvel.Core;
using Corvel.UI;
using Runtime;

namespace Game.Tests.Runtime.Scenes.Boot;

/// <summary>A boot whose service start throws: the error view in the game's look, and Retry that boots again.</summary>
public sealed class BootErrorViewTests
{
    private const string Broken = "the UI system could not start: no font";

    private static CvStandardBootErrorView? ShownView() =>
        NoticeOverlay.Instance?.BootErrorView is { GameObject.ActiveInHierarchy: true } view ? view : null;

    [Fact]
    public void A_failed_service_start_shows_the_reason_and_retry_boots_again_to_the_consent_dialog()
    {
        var starts = 0;
        using var run = new BootFlowFixture(sequence: () => new FailingSequence(() => ++starts == 1));

        run.StepUntil(() => ShownView() is not null);

        var view = ShownView()!;
        Assert.Equal(Broken, view.Message);
        Assert.Equal(CvBootState.Failed, CvBoot.State);
        Assert.Contains(run.Errors, e => e.Contains(Broken));
        Assert.Equal("Quit", view.QuitButton!.GetComponentInChildren<Engine.UI.Text>()!.Text);

        run.Tap(view.RetryButton);
        var controller = run.Scene.ConsentDialogController!;
        run.StepUntil(() => BootFlowFixture.IsOnScreen(controller.Dialog));

        Assert.Equal(2, starts);
        Assert.Null(ShownView());
        Assert.Null(CvBoot.LastError);
        Assert.Equal(CvBootState.BootScene, CvBoot.State);
        Assert.Single(run.Errors);
    }

    [Fact]
    public void Quit_asks_the_host_to_end_the_run_with_exit_code_one()
    {
        using var run = new BootFlowFixture(sequence: () => new FailingSequence(() => true));
        run.StepUntil(() => ShownView() is not null);

        // The quit request stays set for the rest of this test process; nothing here runs a host loop that reads it.
        run.Tap(ShownView()!.QuitButton);

        Assert.True(Engine.Application.IsQuitRequested);
        Assert.Equal(CvStandardBootErrorView.QuitExitCode, Engine.Application.QuitExitCode);
        Assert.Equal(1, CvStandardBootErrorView.QuitExitCode);
    }

    /// <summary>Lands like the fixture's own sequence, on a service whose start fails while <paramref name="fail"/> says so.</summary>
    private sealed class FailingSequence(Func<bool> fail) : CvBootSequenceBase<CvAppService>(BootFlowFixture.LandingScene)
    {
        protected override Func<CvAppService?>? GetServiceFactory() => () => fail() ? new BrokenService() : new CvAppService();
    }

    private sealed class BrokenService : CvAppService
    {
        protected override void CreateInitializeTasks(List<Task> tasks)
        {
            base.CreateInitializeTasks(tasks);
            tasks.Add(Task.FromException(new InvalidOperationException(Broken)));
        }
    }
}
