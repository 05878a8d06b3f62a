using System.Diagnostics.CodeAnalysis;
using Corvel.Core;
using Engine;
using Engine.Events;

namespace Corvel.UI;

/// <summary>
/// A root view shown and hidden with a clip and a sound, together with its child pieces. Each
/// show or hide starts a fresh run that cancels the one before (latest run wins); a cancelled run
/// ends with the cancellation and skips its final state step, so only the run that finishes
/// undisturbed raises <see cref="OnEndShowing"/> or <see cref="OnEndHiding"/>. A window never
/// toggles touch blocking itself; it guards all touches while a run holds its guard.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "An engine component: its owned tokens and subscriptions are disposed when the engine destroys it.")]
public class CvProtoWindow : CvProtoRootView
{
    public bool enableSafeArea;

    public AnimationClip? showClip;
    public AnimationClip? hideClip;
    public AudioClip? showSound;
    public AudioClip? hideSound;

    private CvUniqueCancellationToken? _uniqueToken = new();

    public UIEvent OnStartShowing { get; } = new();

    public UIEvent OnEndShowing { get; } = new();

    public UIEvent OnStartHiding { get; } = new();

    public UIEvent OnEndHiding { get; } = new();

    public CvProtoWindowState State { get; private set; } = CvProtoWindowState.Invalid;

    public bool IsIdle => State == CvProtoWindowState.Idle;

    public bool IsHidden => State == CvProtoWindowState.Hidden;

    public override bool EnableSafeArea => enableSafeArea;

    /// <summary>Activates the window and plays its show together with its children's; ends cancelled when a newer run supersedes it.</summary>
    public async Task ShowAsync(bool useGuard)
    {
        using var guard = Guard(useGuard, null);
        var token = CreateToken();
        GameObject.SetActive(true);
        State = CvProtoWindowState.Showing;
        OnStartShowing.Invoke();

        await Task.WhenAll(ShowMainAsync(token), ShowChildrenAsync(false));

        if (State == CvProtoWindowState.Showing)
        {
            State = CvProtoWindowState.Idle;
            OnEndShowing.Invoke();
        }
    }

    /// <summary>Plays the hide with the children's and deactivates the window; an inactive window is hidden at once, without events.</summary>
    public async Task HideAsync(bool useGuard)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            HideImmediate();
            return;
        }

        using var guard = Guard(useGuard, null);
        var token = CreateToken();
        State = CvProtoWindowState.Hiding;
        OnStartHiding.Invoke();

        await Task.WhenAll(HideMainAsync(token), HideChildrenAsync(false));

        if (State == CvProtoWindowState.Hiding)
        {
            State = CvProtoWindowState.Hidden;
            OnEndHiding.Invoke();
        }
    }

    /// <summary>Starts <see cref="ShowAsync"/> fire-and-forget; failures are reported by the async manager.</summary>
    public void Show(bool useGuard) => CvAsync.StartAsync(() => ShowAsync(useGuard));

    public void Hide(bool useGuard) => CvAsync.StartAsync(() => HideAsync(useGuard));

    /// <summary>Cancels any run and shows the window as it stands: no events, no clip, children untouched.</summary>
    public void ShowImmediate()
    {
        _uniqueToken?.Cancel();
        GameObject.SetActive(true);
        State = CvProtoWindowState.Idle;
    }

    public void HideImmediate()
    {
        _uniqueToken?.Cancel();
        GameObject.SetActive(false);
        State = CvProtoWindowState.Hidden;
    }

    /// <summary>The window's own part of a show, without the children.</summary>
    public async Task ShowMainAsync(CancellationToken token)
    {
        BeforeShowEvent();
        CvSoundUtil.PlayOneShot(showSound, 1f);
        await CvAnimationUtil.PlayAsync(Animation, GetShowClip(), token);
        await AfterShowEvent();
    }

    public async Task HideMainAsync(CancellationToken token)
    {
        await BeforeHideEvent();
        CvSoundUtil.PlayOneShot(hideSound, 1f);
        await CvAnimationUtil.PlayAsync(Animation, GetHideClip(), token);
        await AfterHideEvent();
        GameObject.SetActive(false);
    }

    /// <summary>Derived windows call this first: it settles the state and stops the clip component from playing on its own.</summary>
    protected override void OnAwakeEvent()
    {
        if (State == CvProtoWindowState.Invalid)
        {
            State = CvProtoWindowState.Idle;
        }

        if (Animation is { } animation)
        {
            animation.PlayAutomatically = false;
        }
    }

    protected override void OnDestroyEvent()
    {
        var token = _uniqueToken;
        _uniqueToken = null;
        token?.Cancel();
    }

    // As for pieces: a parent going inactive would freeze the clip this window's run waits for.
    protected override void OnDisable()
    {
        if (!GameObject.ActiveSelf || State is not (CvProtoWindowState.Showing or CvProtoWindowState.Hiding))
        {
            return;
        }

        _uniqueToken?.Cancel();
        State = State == CvProtoWindowState.Hiding ? CvProtoWindowState.Hidden : CvProtoWindowState.Idle;
    }

    protected virtual void BeforeShowEvent()
    {
    }

    protected virtual Task AfterShowEvent() => Task.CompletedTask;

    protected virtual Task BeforeHideEvent() => Task.CompletedTask;

    protected virtual Task AfterHideEvent() => Task.CompletedTask;

    protected virtual AnimationClip? GetShowClip() => showClip;

    protected virtual AnimationClip? GetHideClip() => hideClip;

    // A destroyed window has no token holder left; its runs get a token that is already cancelled.
    private CancellationToken CreateToken() => _uniqueToken?.Create() ?? new CancellationToken(true);
}
