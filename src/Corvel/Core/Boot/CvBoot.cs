using Engine.Tasks;

namespace Corvel.Core;

/// <summary>
/// Runs the boot once per process: from the boot scene (with a context) or from any other scene
/// that needs the framework (without one). A second caller while a boot runs only waits for it to
/// complete. Main thread only.
/// </summary>
public static class CvBoot
{
    private static Func<ICvBootSequence?>? mSequenceFactory;

    /// <summary>Filled by the game's load hook, read by the app service when it registers its services.</summary>
    public static CvBootConfig Config { get; private set; } = new();

    /// <summary>The sequence of the boot that ran last; kept (disposed) after it ended.</summary>
    public static ICvBootSequence? Sequence { get; private set; }

    /// <summary>The boot scene's context of the boot that ran last, or null.</summary>
    public static ICvBootContext? Context { get; private set; }

    public static CvBootState State { get; private set; }

    /// <summary>What made the last boot fail; null while none has failed since the last start or retry.</summary>
    public static Exception? LastError { get; private set; }

    public static bool IsCompleted => State == CvBootState.Completed;

    public static void SetSequenceFactory(Func<ICvBootSequence?>? factory) => mSequenceFactory = factory;

    /// <summary>Starts <see cref="LaunchAsync"/> fire-and-forget when a boot may run now; otherwise does nothing.</summary>
    public static void Launch(ICvBootContext? context)
    {
        if (!ShouldProcess(context))
        {
            return;
        }

        CvAsync.Initialize();
        CvAsync.StartAsync(LaunchAsync(context));
    }

    /// <summary>
    /// The boot. When another boot is running (or, without context, has run), only waits until the
    /// state is <see cref="CvBootState.Completed"/>. An error marks the boot failed and is raised again.
    /// </summary>
    public static async Task LaunchAsync(ICvBootContext? context)
    {
        if (!ShouldProcess(context))
        {
            await FrameTask.WaitUntil(() => IsCompleted);
            return;
        }

        ICvBootSequence? sequence = null;
        try
        {
            sequence = CreateSequence();
            Sequence = sequence;
            Context = context;

            var isFirstBoot = !IsCompleted;
            if (context is not null)
            {
                sequence.PreprocessBootScene(context, isFirstBoot);
            }

            if (isFirstBoot)
            {
                State = CvBootState.Initializing;
                await sequence.LaunchService();
            }

            if (context is not null)
            {
                State = CvBootState.BootScene;
                await sequence.ProcessBootScene(context, isFirstBoot);
                State = CvBootState.TransitScene;
                await sequence.TransitScene(context);
            }
            else
            {
                State = CvBootState.OtherScene;
                await sequence.ProcessCommonScene(isFirstBoot);
            }

            State = CvBootState.Completed;
        }
        catch (Exception e)
        {
            LastError = e;
            State = CvBootState.Failed;
            throw;
        }
        finally
        {
            sequence?.Dispose();
        }
    }

    /// <summary>The factory's sequence, or the framework's default that stays in the boot scene.</summary>
    internal static ICvBootSequence CreateSequence() => mSequenceFactory?.Invoke() ?? new CvBootSequence(string.Empty);

    /// <summary>One boot at a time: a boot scene may boot again after a finished boot, other scenes only first.</summary>
    internal static bool ShouldProcess(ICvBootContext? context) => State switch
    {
        CvBootState.None => true,
        CvBootState.Completed or CvBootState.Failed => context is not null,
        _ => false,
    };

    /// <summary>
    /// After a failed boot: ends the half-started service and forgets the failure, so the next boot (of
    /// the boot scene or of any other scene) starts from the beginning. The game's configuration and
    /// sequence stay. Does nothing unless the boot failed.
    /// </summary>
    public static bool ResetAfterFailure()
    {
        if (State != CvBootState.Failed)
        {
            return false;
        }

        Pallun.Application.Bootstrap.Shutdown();
        CvAppService.Instance?.Dispose();
        Sequence = null;
        Context = null;
        LastError = null;
        State = CvBootState.None;
        return true;
    }

    /// <summary>Back to a process that never booted, for tests.</summary>
    internal static void ResetForTests()
    {
        mSequenceFactory = null;
        Config = new CvBootConfig();
        Sequence = null;
        Context = null;
        LastError = null;
        State = CvBootState.None;
    }
}
