/*
 * Runs scenes in a stepped engine host to check the life cycle given by CvSceneBase and
 * CvMainSceneBase. Nothing moves on by itself: a test adds a scene component, steps the host,
 * destroys the object and steps again before it looks at the result. Small scene and service
 * classes at the end record what they were told. The main scene tests also cover the notice to the
 * app service and the event system template.
 */
using Corvel.Core;
using Corvel.Tests.Core.Boot;
using Engine;
using Engine.UI;
using Xunit;

namespace Corvel.Tests.Core.Scene;

public sealed class CvSceneBaseTests
{
    [Fact]
    public void Hooks_run_awake_then_start_then_destroy_and_destroy_releases_token_and_subscriptions()
    {
        using var fixture = new BootFixture();
        var scene = new GameObject("Scene").AddComponent<RecordingScene>();
        // Taken before the destroy, as a waiting task would hold it, so the later check is on a
        // token handed out early.
        var token = scene.Token;
        var released = false;
        scene.Subscriptions!.Add(new Releaser(() => released = true));
        fixture.Host.Step();

        Assert.Equal(new[] { "awake", "start" }, scene.Calls);
        Assert.False(token.IsCancellationRequested);

        EngineObject.Destroy(scene.GameObject);
        // Destroy is followed by a step before anything is checked, so that the teardown has a
        // frame to run in.
        fixture.Host.Step();

        Assert.Equal(new[] { "awake", "start", "destroy" }, scene.Calls);
        Assert.True(token.IsCancellationRequested);
        Assert.True(released);
        Assert.True(scene.SubscriptionsReleasedBeforeDestroyEvent);
        Assert.Null(scene.Subscriptions);
        // The Token property can still be read after the destroy and gives a cancelled token, so
        // late callers stop at once.
        Assert.True(scene.Token.IsCancellationRequested);
    }

    [Fact]
    public void A_wait_on_the_token_ends_when_the_scene_is_destroyed()
    {
        using var fixture = new BootFixture();
        var scene = new GameObject("Scene").AddComponent<RecordingScene>();
        fixture.Host.Step();
        // The delay is far longer than the few frames stepped here, so only the token can end the
        // wait.
        var wait = Engine.Tasks.FrameTask.Delay(60f, cancellationToken: scene.Token);
        fixture.Host.Step();

        EngineObject.Destroy(scene.GameObject);
        fixture.Host.Step(2);

        Assert.True(wait.IsCanceled);
    }

    [Fact]
    public void A_failing_subscription_still_lets_the_scene_finish_its_teardown()
    {
        using var fixture = new BootFixture();
        var scene = new GameObject("Scene").AddComponent<RecordingScene>();
        fixture.Host.Step();
        // The exception comes from Dispose in the middle of the teardown. OnDestroyEvent runs
        // after the subscriptions are released, so seeing "destroy" proves that the teardown went
        // on.
        scene.Subscriptions!.Add(new Releaser(() => throw new InvalidOperationException("broken")));

        EngineObject.Destroy(scene.GameObject);
        fixture.Host.Step();

        Assert.Contains("destroy", scene.Calls);
        Assert.True(scene.IsDestroyed);
    }

    [Fact]
    public void A_main_scene_tells_the_app_service_it_is_destroyed()
    {
        using var fixture = new BootFixture();
        // The service has to be running before the scene is destroyed, because the scene reports
        // to the current one.
        var service = fixture.StartAppService<SceneWatchingService>(() => new SceneWatchingService());
        var scene = new GameObject("Main").AddComponent<PlainMainScene>();
        fixture.Host.Step();

        EngineObject.Destroy(scene.GameObject);
        fixture.Host.Step();

        // Single also fails on a second notice, so the scene must report its end exactly once.
        var context = Assert.Single(service.Destroyed);
        Assert.Same(scene, context.Source);
    }

    [Fact]
    public void A_main_scene_without_app_service_is_destroyed_quietly()
    {
        using var fixture = new BootFixture();
        var scene = new GameObject("Main").AddComponent<PlainMainScene>();
        fixture.Host.Step();

        EngineObject.Destroy(scene.GameObject);
        fixture.Host.Step();

        Assert.True(scene.IsDestroyed);
        // Confirms that there really was no service during the test and that the teardown did not
        // create one.
        Assert.Null(CvAppService.Instance);
    }

    [Fact]
    public void The_event_system_template_is_made_once_and_kept_across_scene_loads()
    {
        using var fixture = new BootFixture();
        var made = 0;
        var template = new Template("EventSystem", () =>
        {
            made++;
            var go = new GameObject("EventSystem");
            // The value is thrown away. The read itself brings the event system into the world,
            // which the last assertion relies on.
            _ = EventSystem.Current;
            return go;
        });
        // Both scenes share one template, so a second call of its factory would raise the count to
        // 2.
        SceneManager.Register("SceneBase.A", () => MainWith(template));
        SceneManager.Register("SceneBase.B", () => MainWith(template));

        fixture.Host.UseMainThreadContext();
        var load = SceneManager.LoadSceneAsync("SceneBase.A");
        fixture.Host.StepUntil(() => load.IsDone);
        load = SceneManager.LoadSceneAsync("SceneBase.B");
        fixture.Host.StepUntil(() => load.IsDone);
        fixture.Host.Step();

        Assert.Equal(1, made);
        // The system is still there after the load of the second scene, so it was not lost with
        // the first one.
        Assert.True(fixture.Host.World.TryGetSystem<EventSystem>(out _));
    }

    [Fact]
    public void No_event_system_template_makes_nothing()
    {
        using var fixture = new BootFixture();
        new GameObject("Main").AddComponent<PlainMainScene>();
        fixture.Host.Step();

        Assert.False(fixture.Host.World.TryGetSystem<EventSystem>(out _));
    }

    private static void MainWith(Template template)
    {
        var go = new GameObject("Main");
        // The template is set only after AddComponent has returned, so the scene has to read it
        // later than that to see it.
        go.AddComponent<PlainMainScene>().eventSystemTemplate = template;
    }

    internal sealed class RecordingScene : CvSceneBase
    {
        public List<string> Calls { get; } = new();

        public bool SubscriptionsReleasedBeforeDestroyEvent { get; private set; }

        protected override void OnAwakeEvent() => Calls.Add("awake");

        protected override void OnStartEvent() => Calls.Add("start");

        protected override void OnDestroyEvent()
        {
            // Recorded inside the hook because the order matters: by now the subscriptions must be
            // gone and the token cancelled. A check after the destroy could not show which came
            // first.
            SubscriptionsReleasedBeforeDestroyEvent = Subscriptions is null && Token.IsCancellationRequested;
            Calls.Add("destroy");
        }
    }

    /// <summary>
    /// Adds nothing, so the tests see the behaviour of CvMainSceneBase alone.
    /// </summary>
    internal sealed class PlainMainScene : CvMainSceneBase
    {
    }

    internal sealed class SceneWatchingService : CvAppService
    {
        public List<CvSceneDestroyContext> Destroyed { get; } = new();

        protected override void OnSceneDestroy(CvSceneDestroyContext context) => Destroyed.Add(context);
    }

    /// <summary>
    /// Runs the given action on each Dispose, which lets a test note the release or throw from it.
    /// </summary>
    private sealed class Releaser(Action onDispose) : IDisposable
    {
        public void Dispose() => onDispose();
    }
}
