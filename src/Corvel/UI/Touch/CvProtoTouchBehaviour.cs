using Engine;
using Engine.Events;
using Engine.Tasks;
using Engine.UI;

namespace Corvel.UI;

/// <summary>
/// Turns the pointer events of one UI object into frame-synchronous touch events: touch down, touch
/// up inside, touch cancelled (the pointer left the object) and long touch (optionally repeating).
/// Pointer events only set flags; the events are raised in this object's update. A touch takes the
/// UI-wide touch lock, so while one object is touched a press on another is ignored for its whole
/// touch.
/// </summary>
public class CvProtoTouchBehaviour : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public const float DefaultStartLongTouchSpan = 0.3f;
    public const float DefaultLongTouchSpan = 0.05f;

    /// <summary>When true, the long touch repeats while the touch is held.</summary>
    public bool repeat;

    private readonly InputState mInputState = new();

    // Set by ResetTouchState: pointer events are ignored until the end of the frame, so a touch
    // already under way cannot come back to life after the reset.
    private bool mRecieveReset;
    private float mRestPressTime;
    private bool mLongTapCalledOnce;
    private CvTouchLock? _touchLock;

    public UIEvent OnTouchUpInside { get; } = new();

    public UIEvent OnTouchDown { get; } = new();

    public UIEvent OnTouchCancelled { get; } = new();

    public UIEvent OnLongTouch { get; } = new();

    /// <summary>Whether a touch on this object is held.</summary>
    public bool IsTouching => mInputState.mDown;

    public virtual float GetStartLongTouchSpan() => DefaultStartLongTouchSpan;

    public virtual float GetLongTouchSpan() => DefaultLongTouchSpan;

    /// <summary>True when the UI-wide touch lock is free.</summary>
    public bool CanTouchHandling() => CvUI.TouchLock is not { IsTouchLocking: true };

    /// <summary>Forgets the touch in progress, frees the lock and ignores pointer events for the rest of the frame.</summary>
    public void ResetTouchState()
    {
        mInputState.Clear();
        ReleaseLock();
        mRecieveReset = true;
    }

    /// <summary>Treats the touch as having left the object.</summary>
    public void CancelTouch() => PointerExit();

    /// <summary>A simulated tap: pressed now, released at the next frame's update; the events follow as for a real tap.</summary>
    public async Task PressAsync()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        PointerDown();
        await FrameTask.NextFrame(FrameTiming.Update, DestroyCancellationToken);
        if (!mRecieveReset)
        {
            PointerUp();
        }
    }

    public void OnPointerDown(PointerEventData eventData) => PointerDown();

    public void OnPointerUp(PointerEventData eventData) => PointerUp();

    public void OnPointerExit(PointerEventData eventData) => PointerExit();

    protected override void Update()
    {
        var state = mInputState;
        try
        {
            if (state.mDownTrigger)
            {
                mRestPressTime = GetStartLongTouchSpan();
                mLongTapCalledOnce = false;
                OnTouchDown.Invoke();
            }

            if (state.mDown && (repeat || !mLongTapCalledOnce))
            {
                if (!state.mDownTrigger)
                {
                    mRestPressTime -= Time.UnscaledDeltaTime;
                }

                if (mRestPressTime <= 0f)
                {
                    mRestPressTime = GetLongTouchSpan();
                    mLongTapCalledOnce = true;
                    OnLongTouch.Invoke();
                }
            }

            if (state.mUpTrigger && !state.mCancel)
            {
                ReleaseLock();
                OnTouchUpInside.Invoke();
            }

            if (state.mCancelTrigger)
            {
                ReleaseLock();
                OnTouchCancelled.Invoke();
            }
        }
        finally
        {
            state.mDownTrigger = false;
            state.mUpTrigger = false;
            state.mCancelTrigger = false;
        }
    }

    protected override void LateUpdate()
    {
        if (mRecieveReset)
        {
            mInputState.Clear();
            mRecieveReset = false;
        }
    }

    protected override void OnEnable()
    {
        Engine.Application.PauseChanged += OnApplicationPause;
        Engine.Application.FocusChanged += OnApplicationFocus;
    }

    protected override void OnDisable()
    {
        Engine.Application.PauseChanged -= OnApplicationPause;
        Engine.Application.FocusChanged -= OnApplicationFocus;
        ReleaseLock();
        mInputState.Clear();
    }

    // A touch that was in progress when the app went away must not complete as a tap on return.
    private void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            PointerExit();
        }
    }

    private void OnApplicationFocus(bool focused)
    {
        if (focused)
        {
            PointerExit();
        }
    }

    protected override void OnDestroy()
    {
        ReleaseLock();
        mInputState.Clear();
    }

    private void PointerDown()
    {
        if (mRecieveReset || !CanTouchHandling())
        {
            return;
        }

        // Without a UI system there is no lock to take; the touch works unlocked.
        _touchLock = CvUI.TouchLock?.Get();
        var state = mInputState;
        state.mDownTrigger = !state.mDown;
        state.mDown = true;
        state.mCancel = false;
    }

    private void PointerUp()
    {
        var state = mInputState;
        if (mRecieveReset || !state.mDown)
        {
            return;
        }

        state.mUpTrigger = true;
        state.mCancel = false;
        state.mDown = false;
    }

    private void PointerExit()
    {
        var state = mInputState;
        if (mRecieveReset || !state.mDown)
        {
            return;
        }

        state.mCancelTrigger = !state.mCancel;
        state.mDown = false;
        state.mCancel = true;
    }

    private void ReleaseLock()
    {
        var held = _touchLock;
        _touchLock = null;
        held?.Dispose();
    }

    /// <summary>The touch flags, set by pointer events and consumed by the update.</summary>
    internal sealed class InputState
    {
        public bool mDown;
        public bool mDownTrigger;
        public bool mUpTrigger;
        public bool mCancel;
        public bool mCancelTrigger;

        public void Clear()
        {
            mDown = false;
            mDownTrigger = false;
            mUpTrigger = false;
            mCancel = false;
            mCancelTrigger = false;
        }
    }
}
