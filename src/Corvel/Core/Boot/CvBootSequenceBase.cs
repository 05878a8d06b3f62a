using System.Diagnostics.CodeAnalysis;
using System.Runtime.ExceptionServices;
using Engine;
using Engine.Tasks;
using Pallun;
using Pallun.Application;

namespace Corvel.Core;

/// <summary>
/// The framework's boot steps: launch the application service <typeparamref name="T"/> once, let
/// the boot scene run its part around the app service's initialise callbacks, then load
/// <see cref="LandingScene"/>.
/// </summary>
public abstract class CvBootSequenceBase<[DynamicallyAccessedMembers(RuntimeType.ConstructedMembers)] T> : ICvBootSequence
    where T : class, IApplicationService
{
    protected CvBootSequenceBase(string landingScene)
    {
        LandingScene = landingScene ?? string.Empty;
    }

    /// <summary>The scene loaded at the end of a boot through the boot scene; empty stays in the boot scene.</summary>
    public string LandingScene { get; }

    /// <summary>Launches the service and waits (polled each frame) until it has started.</summary>
    /// <exception cref="InvalidOperationException">"Bootstrap has already launched".</exception>
    public virtual async Task LaunchService()
    {
        if (Bootstrap.IsLaunched)
        {
            throw new InvalidOperationException("Bootstrap has already launched");
        }

        var isLaunched = false;
        Exception? failure = null;
        Bootstrap.Launch(GetServiceFactory(), () => isLaunched = true, error => failure = error);

        // A failed start fails this step instead of leaving the boot waiting for good.
        await FrameTask.WaitUntil(() => isLaunched || failure is not null);
        if (failure is not null)
        {
            ExceptionDispatchInfo.Throw(failure);
        }
    }

    public virtual void PreprocessBootScene(ICvBootContext context, bool isFirstBoot)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.PreprocessBootScene(isFirstBoot);
    }

    public virtual async Task ProcessBootScene(ICvBootContext context, bool isFirstBoot)
    {
        ArgumentNullException.ThrowIfNull(context);
        await context.ProcessBootScene(isFirstBoot);
        await ProcessCommonScene(isFirstBoot);
        await context.WaitBootScene(isFirstBoot);
    }

    public virtual async Task ProcessCommonScene(bool isFirstBoot)
    {
        var service = CvAppService.Instance
            ?? throw new InvalidOperationException("The app service does not exist; the boot launches it before this step.");
        await service.ProcessInitializeCallbacks(isFirstBoot);
    }

    public virtual async Task TransitScene(ICvBootContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (string.IsNullOrEmpty(LandingScene))
        {
            return;
        }

        if (context.HasTransitOutAnimation())
        {
            // The landing scene sets itself up once the boot is over, in a long first frame: the
            // title stays up through it and fades out over the new scene, so no plain backdrop shows.
            if (context.CarryTitleOverSceneLoad() is { } title)
            {
                await SceneManager.LoadSceneAsync(LandingScene).Task;
                CvAsync.StartAsync(title.FadeOutOverLoadedScene);
                return;
            }

            await context.PlayTransitOut();
        }

        await SceneManager.LoadSceneAsync(LandingScene).Task;
    }

    public virtual void Dispose()
    {
        OnDispose();
        GC.SuppressFinalize(this);
    }

    protected virtual void OnDispose()
    {
    }

    /// <summary>Makes the service; null lets <see cref="Bootstrap"/> create <typeparamref name="T"/> itself.</summary>
    protected virtual Func<T?>? GetServiceFactory() => null;
}
