using System.Diagnostics.CodeAnalysis;
using Corvel.Core;
using Engine;
using Engine.Events;
using Engine.UI;
using Ostrel.Core;

namespace Corvel.UI;

/// <summary>
/// A part of a screen that shows and hides itself with its own clip and sound. Each run cancels
/// the one before; unlike a window, a piece swallows the cancellation of a superseded run and
/// leaves the state to the run that took over. With <see cref="autoBlocksRaycast"/> the piece lets
/// touches through its canvas group only while it is idle, not while it animates.
/// Lifecycle: wake → state settled, automatic clip play off (unless <see cref="allowPlayAuto"/>),
/// <see cref="OnAwakeEvent"/>; start → <see cref="OnStartEvent"/>; destroy → subscriptions
/// disposed, runs cancelled, <see cref="OnDestroyEvent"/>.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "An engine component: its owned tokens and subscriptions are disposed when the engine destroys it.")]
public class CvProtoPieceView : Behaviour
{
    public bool allowPlayAuto;

    public AnimationClip? showClip;
    public AnimationClip? hideClip;
    public AudioClip? showSound;
    public AudioClip? hideSound;

    public bool autoBlocksRaycast = true;

    private CvUniqueCancellationToken? _uniqueToken = new();
    private CvViewParts? _parts;

    public UIEvent OnStartShowing { get; } = new();

    public UIEvent OnEndShowing { get; } = new();

    public UIEvent OnStartHiding { get; } = new();

    public UIEvent OnEndHiding { get; } = new();

    public CvProtoPieceState State { get; private set; } = CvProtoPieceState.Invalid;

    public bool IsIdle => State == CvProtoPieceState.Idle;

    public bool IsHidden => State == CvProtoPieceState.Hidden;

    // Made on first use: the object is not attached yet when field initialisers run.
    private CvViewParts Parts => _parts ??= new CvViewParts(GameObject);

    public RectTransform? RectTransform => Parts.RectTransform;

    public Animation? Animation => Parts.Animation;

    public CanvasGroup? CanvasGroup => Parts.CanvasGroup;

    public GfCompositeDisposable? Subscriptions => Parts.Subscriptions;

    public virtual string ViewName => GameObject.Name;

    public async Task ShowAsync(bool useGuard)
    {
        using var guard = Guard(useGuard, null);
        var token = CancellationToken.None;
        try
        {
            token = CreateToken();
            GameObject.SetActive(true);
            State = CvProtoPieceState.Showing;
            if (autoBlocksRaycast)
            {
                EnableTouch(false);
            }

            OnStartShowing.Invoke();
            BeforeShowEvent();
            CvSoundUtil.PlayOneShot(showSound, 1f);
            await CvAnimationUtil.PlayAsync(Animation, showClip, token);
            await AfterShowEvent();
        }
        catch (OperationCanceledException)
        {
        }

        // A run that was superseded by another show must not settle that run's state early.
        if (State == CvProtoPieceState.Showing && !token.IsCancellationRequested)
        {
            if (autoBlocksRaycast)
            {
                EnableTouch(true);
            }

            State = CvProtoPieceState.Idle;
            OnEndShowing.Invoke();
        }
    }

    public async Task HideAsync(bool useGuard)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            HideImmediate();
            return;
        }

        using var guard = Guard(useGuard, null);
        var token = CancellationToken.None;
        try
        {
            token = CreateToken();
            State = CvProtoPieceState.Hiding;
            if (autoBlocksRaycast)
            {
                EnableTouch(false);
            }

            OnStartHiding.Invoke();
            await BeforeHideEvent();
            CvSoundUtil.PlayOneShot(hideSound, 1f);
            await CvAnimationUtil.PlayAsync(Animation, hideClip, token);
            await AfterHideEvent();
            GameObject.SetActive(false);
        }
        catch (OperationCanceledException)
        {
        }

        if (State == CvProtoPieceState.Hiding && !token.IsCancellationRequested)
        {
            State = CvProtoPieceState.Hidden;
            OnEndHiding.Invoke();
        }
    }

    public void Show(bool useGuard) => CvAsync.StartAsync(() => ShowAsync(useGuard));

    public void Hide(bool useGuard) => CvAsync.StartAsync(() => HideAsync(useGuard));

    public void ShowImmediate()
    {
        _uniqueToken?.Cancel();
        GameObject.SetActive(true);
        if (autoBlocksRaycast)
        {
            EnableTouch(true);
        }

        State = CvProtoPieceState.Idle;
    }

    public void HideImmediate()
    {
        _uniqueToken?.Cancel();
        GameObject.SetActive(false);
        if (autoBlocksRaycast)
        {
            EnableTouch(false);
        }

        State = CvProtoPieceState.Hidden;
    }

    /// <summary>Lets touches reach the piece (its canvas group blocks raycasts) or not; nothing without a canvas group.</summary>
    public void EnableTouch(bool isEnabled)
    {
        if (CanvasGroup is { } group)
        {
            group.BlocksRaycasts = isEnabled;
        }
    }

    /// <summary>As the root view's: a touch-guard scope under <paramref name="key"/> or the view's name, or a no-op.</summary>
    public IDisposable Guard(bool useGuard, string? key) => CvViewParts.Guard(useGuard, key ?? ViewName);

    protected virtual void OnAwakeEvent()
    {
    }

    protected virtual void OnStartEvent()
    {
    }

    protected virtual void OnDestroyEvent()
    {
    }

    protected virtual void BeforeShowEvent()
    {
    }

    protected virtual Task AfterShowEvent() => Task.CompletedTask;

    protected virtual Task BeforeHideEvent() => Task.CompletedTask;

    protected virtual Task AfterHideEvent() => Task.CompletedTask;

    protected sealed override void Awake()
    {
        if (State == CvProtoPieceState.Invalid)
        {
            State = CvProtoPieceState.Idle;
        }

        if (!allowPlayAuto && Animation is { } animation)
        {
            animation.PlayAutomatically = false;
        }

        OnAwakeEvent();
    }

    protected sealed override void Start() => OnStartEvent();

    // A parent going inactive freezes this piece's clip, so a run waiting for it would never end
    // (and a window waiting for its children would hold its touch guard for good): the run is
    // cancelled and the piece settles as if shown or hidden at once. Deactivating itself at the
    // end of a hide is the run's own step and is left alone.
    protected sealed override void OnDisable()
    {
        if (!GameObject.ActiveSelf || State is not (CvProtoPieceState.Showing or CvProtoPieceState.Hiding))
        {
            return;
        }

        _uniqueToken?.Cancel();
        State = State == CvProtoPieceState.Hiding ? CvProtoPieceState.Hidden : CvProtoPieceState.Idle;
    }

    protected sealed override void OnDestroy()
    {
        Parts.Close();
        var token = _uniqueToken;
        _uniqueToken = null;
        token?.Cancel();
        OnDestroyEvent();
    }

    private CancellationToken CreateToken() => _uniqueToken?.Create() ?? new CancellationToken(true);
}
