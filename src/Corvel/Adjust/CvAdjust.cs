using System.Diagnostics.CodeAnalysis;
using Engine;
using Pallun;
using Services.AdjustSdk;
using AdjustLibrary = Services.AdjustSdk.Adjust;

namespace Corvel.Adjust;

/// <summary>
/// The Adjust integration. <see cref="Initialize"/> starts the library switched off; the app service
/// switches it on once the player's choice is applied. Only in <see cref="InternalState.Ready"/> does
/// any call reach the library: with a dummy configuration, before the start and after
/// <see cref="Dispose"/> every operation is a silent no-op.
/// </summary>
public class CvAdjust : IDisposable
{
    public const string ObjectName = "CvAdjust";

    [Inject]
    public CvAdjust(CvAdjustConfig config)
    {
        Config = config ?? throw new ArgumentNullException(nameof(config));
    }

    public enum InternalState
    {
        Invalid = 0,
        Ready = 1,
        Disposed = 2,
    }

    public CvAdjustConfig Config { get; }

    /// <summary>The library component on the object the start made; null before.</summary>
    public AdjustLibrary? AdjustComponent { get; private set; }

    public InternalState State { get; private set; } = InternalState.Invalid;

    public bool IsReady => State == InternalState.Ready;

    /// <summary>
    /// Starts the library once, disabled. Completes at once; an error of the library fails the task
    /// and leaves the state <see cref="InternalState.Invalid"/>.
    /// </summary>
    public Task Initialize()
    {
        if (State != InternalState.Invalid || Config.Config is not { } libraryConfig)
        {
            return Task.CompletedTask;
        }

        try
        {
            if (AdjustComponent is null)
            {
                var host = new GameObject(ObjectName);
                // The service lives for the process, not for the scene that happened to be loaded.
                GameObject.DontDestroyOnLoad(host);
                AdjustComponent = host.AddComponent<AdjustLibrary>();
            }

            AdjustLibrary.setEnabled(false);
            AdjustLibrary.start(libraryConfig);
            State = InternalState.Ready;
            return Task.CompletedTask;
        }
        catch (Exception e)
        {
            return Task.FromException(e);
        }
    }

    public void SetEnabled(bool enabled)
    {
        if (IsReady)
        {
            AdjustLibrary.setEnabled(enabled);
        }
    }

    /// <summary>The Adjust device id; the empty text while not ready or while the library does not know it yet.</summary>
    public string GetAdId() => IsReady ? AdjustLibrary.getAdid() ?? string.Empty : string.Empty;

    /// <summary>Tracks the event named by <paramref name="eventToken"/>; <paramref name="callbackParams"/> are not attached.</summary>
    [SuppressMessage("Style", "IDE0060", Justification = "Callers pass the parameters an event may carry; this version attaches none.")]
    public void TrackAppEvent(string? eventToken, IReadOnlyDictionary<string, string>? callbackParams)
    {
        if (IsReady && !string.IsNullOrEmpty(eventToken))
        {
            AdjustLibrary.trackEvent(new AdjustEvent(eventToken));
        }
    }

    /// <summary>Asks Adjust to forget this device; the library stays disabled from then on.</summary>
    public void ForgetMeForGdpr()
    {
        if (IsReady)
        {
            AdjustLibrary.gdprForgetMe();
        }
    }

    public void Dispose() => State = InternalState.Disposed;
}
