using Corvel.Core;
using Engine;
using Engine.Events;
using Engine.Tasks;
using Engine.UI;
using Ostrel.Core;
using Animation = Engine.Animation;

namespace Corvel.UI;

/// <summary>
/// The framework's button, on the same object as an engine <see cref="Engine.UI.Button"/> and a
/// <see cref="CvProtoTouchBehaviour"/>: it draws its own looks (clips, canvas-group alpha, a
/// selected marker), plays sounds and vibration, and raises button events to its users. As a
/// toggle (<see cref="ButtonType.Selected"/>) it cannot be pressed while on. The keys' submit
/// (Space, Enter on the selected or default button) taps it as the pointer would, unless the touch
/// guard is up.
/// </summary>
public class CvProtoButton : Behaviour, ISubmitHandler
{
    public enum ButtonType
    {
        Normal = 0,

        /// <summary>A toggle that cannot be pressed while on.</summary>
        Selected = 1,

        /// <summary>A toggle that can be pressed while on.</summary>
        CancellableSelected = 2,
    }

    /// <summary>Name reported as <see cref="ButtonName"/>; empty means the engine button's object name.</summary>
    public string customButtonName = string.Empty;

    public ButtonType buttonType;

    /// <summary>Whether the looks change the canvas group's alpha.</summary>
    public bool controlCanvasGroup;

    public float disabledCanvasGroupAlpha = 0.5f;

    /// <summary>Shown only in the selected look.</summary>
    public GameObject? buttonSelectedObject;

    public AnimationClip? initClip;
    public AnimationClip? touchDownClip;
    public AnimationClip? touchUpInsideClip;
    public AnimationClip? enabledClip;
    public AnimationClip? disabledClip;
    public AnimationClip? selectedClip;
    public AudioClip? touchDownSound;
    public AudioClip? touchUpInsideSound;

    /// <summary>Vibration on touch down, in seconds; 0 or less means none.</summary>
    public float touchDownVibrationSeconds;

    public float touchUpVibrationSeconds;

    private bool mIsInitialized;
    private GfCompositeDisposable? mSubscriptions;
    private Button? mUnityButton;
    private Animation? mAnimation;
    private CanvasGroup? mCanvasGroup;
    private CvProtoTouchBehaviour? mTouchBehaviour;
    private bool mHasInitEnabled;
    private bool mInitEnabled;

    public UIEvent OnTouchDown { get; } = new();

    public UIEvent OnTouchUpInside { get; } = new();

    public UIEvent OnLongTouch { get; } = new();

    public UIEvent OnTouchCancelled { get; } = new();

    public CvProtoButtonEvent OnTouchDownButton { get; } = new();

    public CvProtoButtonEvent OnTouchUpInsideButton { get; } = new();

    public CvProtoButtonEvent OnLongTouchButton { get; } = new();

    public CvProtoButtonEvent OnTouchCancelledButton { get; } = new();

    public string ButtonName { get; private set; } = string.Empty;

    public bool IsToggleOn { get; private set; }

    /// <summary>Free data of the button's user.</summary>
    public object? Param { get; set; }

    public bool IsInitialized => mIsInitialized;

    public GfCompositeDisposable? Subscriptions => mSubscriptions;

    public Animation? Animation => mAnimation;

    public CanvasGroup? CanvasGroup => mCanvasGroup;

    public CvProtoTouchBehaviour? TouchBehaviour => mTouchBehaviour;

    /// <summary>The engine UI button on the same object.</summary>
    public Button? Button => mUnityButton;

    /// <summary>After the wake step the engine button's interactable flag; before it the requested state.</summary>
    public bool IsButtonEnabled =>
        mIsInitialized ? IsInteractable : mHasInitEnabled ? mInitEnabled : GameObject.GetComponent<Button>()?.Interactable ?? true;

    private bool IsInteractable => mUnityButton is { Interactable: true };

    private bool IsActive => GameObject.ActiveInHierarchy;

    /// <summary>Switches the button on or off, with its look; before the wake step the request is kept for it.</summary>
    public void ChangeButtonEnabled(bool isEnabled)
    {
        if (!mIsInitialized)
        {
            mHasInitEnabled = true;
            mInitEnabled = isEnabled;
            return;
        }

        ChangeButtonEnabledInternal(isEnabled, IsActive);
    }

    /// <summary>Forgets a touch in progress and shows the look of the current state.</summary>
    public void ResetTouchState()
    {
        if (!mIsInitialized)
        {
            return;
        }

        mTouchBehaviour?.ResetTouchState();
        PlayDisabledAnimation(IsInteractable, IsActive);
    }

    /// <summary>A simulated tap, when the button is active and enabled.</summary>
    public Task PressAsync() =>
        IsActiveAndEnabled && mTouchBehaviour is not null ? mTouchBehaviour.PressAsync() : Task.CompletedTask;

    public void OnSubmit(BaseEventData eventData)
    {
        if (CvUI.TouchGuard is { IsGuarded: true } || !IsButtonTouchable())
        {
            return;
        }

        PressAsync().Forget();
    }

    /// <summary>Sets the toggle state; the look follows with <see cref="ApplySelectedAnimation"/>.</summary>
    public virtual void SetSwitch(bool flag) => IsToggleOn = flag;

    public virtual void ApplySelectedAnimation()
    {
        if (!mIsInitialized || !IsInteractable)
        {
            return;
        }

        if (IsToggleOn)
        {
            PlaySelectedAnimation(IsActive);
        }
        else
        {
            PlayTouchCancelAnimation(IsActive, false);
        }
    }

    protected override void Awake()
    {
        mSubscriptions = GfCompositeDisposable.Create();
        mUnityButton = GameObject.GetComponent<Button>();
        mAnimation = GameObject.GetComponent<Animation>();
        mCanvasGroup = GameObject.GetComponent<CanvasGroup>();
        mTouchBehaviour = GameObject.GetComponent<CvProtoTouchBehaviour>();
        ButtonName = !string.IsNullOrEmpty(customButtonName) ? customButtonName : mUnityButton?.GameObject.Name ?? GameObject.Name;
        if (mUnityButton is not null)
        {
            // The button draws its looks itself.
            mUnityButton.Transition = Selectable.TransitionType.None;
        }

        if (mHasInitEnabled)
        {
            ChangeButtonEnabledInternal(mInitEnabled, false);
        }

        mIsInitialized = true;
    }

    protected override void Start() => Initialize();

    protected override void OnDestroy()
    {
        mSubscriptions?.Dispose();
        mSubscriptions = null;
        mUnityButton = null;
        mAnimation = null;
        mCanvasGroup = null;
        mTouchBehaviour = null;
    }

    protected override void OnEnable() => PlayDisabledAnimation(IsInteractable, true);

    /// <summary>Subscribes the touch callbacks to the touch behaviour's events.</summary>
    protected virtual void Initialize()
    {
        if (mTouchBehaviour is null || mSubscriptions is null)
        {
            return;
        }

        mSubscriptions.Add(mTouchBehaviour.OnTouchDown.GfSubscribe(OnTouchDownCallback));
        mSubscriptions.Add(mTouchBehaviour.OnTouchUpInside.GfSubscribe(OnTouchUpInsideCallback));
        mSubscriptions.Add(mTouchBehaviour.OnTouchCancelled.GfSubscribe(OnTouchCancelledCallback));
        mSubscriptions.Add(mTouchBehaviour.OnLongTouch.GfSubscribe(OnLongTouchCallback));
    }

    protected virtual void OnLongTouchCallback()
    {
        if (!IsButtonTouchable())
        {
            return;
        }

        PlayLongTouchAnimation();
        OnLongTouch.Invoke();
        OnLongTouchButton.Invoke(this);
    }

    /// <summary>Initialised, interactable, and not a toggle that is on and cannot be pressed.</summary>
    public virtual bool IsButtonTouchable() =>
        mIsInitialized && IsInteractable && !(buttonType == ButtonType.Selected && IsToggleOn);

    protected virtual void PlayTouchDownAnimation() => CvAnimationUtil.Play(mAnimation, touchDownClip);

    protected virtual void PlayTouchUpInsideAnimation() => CvAnimationUtil.Play(mAnimation, touchUpInsideClip);

    protected virtual void PlayTouchCancelAnimation(bool withAnimation, bool changeEnabled)
    {
        if (buttonType is ButtonType.Selected or ButtonType.CancellableSelected && IsToggleOn)
        {
            PlaySelectedAnimation(withAnimation);
            return;
        }

        if (!withAnimation)
        {
            ChangeTouchCancel();
            return;
        }

        CvAnimationUtil.Play(mAnimation, changeEnabled && enabledClip is not null ? enabledClip : initClip);
    }

    protected virtual void PlayLongTouchAnimation()
    {
    }

    protected virtual void PlayDisabledAnimation(bool isEnabled, bool withAnimation)
    {
        if (isEnabled)
        {
            PlayTouchCancelAnimation(withAnimation, true);
        }
        else if (withAnimation)
        {
            CvAnimationUtil.Play(mAnimation, disabledClip);
        }
        else
        {
            ChangeDisabledState();
        }
    }

    protected virtual void PlaySelectedAnimation(bool withAnimation)
    {
        if (withAnimation)
        {
            CvAnimationUtil.Play(mAnimation, selectedClip);
        }
        else
        {
            ChangeSelectedState();
        }
    }

    protected virtual void ChangeTouchCancel()
    {
        SetAlpha(1f);
        SetSelectedObjectActive(false);
    }

    protected virtual void ChangeDisabledState()
    {
        SetAlpha(disabledCanvasGroupAlpha);
        SetSelectedObjectActive(false);
    }

    protected virtual void ChangeSelectedState()
    {
        SetAlpha(1f);
        SetSelectedObjectActive(true);
    }

    protected virtual void PlayTouchDownSound() => CvSoundUtil.PlayOneShot(touchDownSound, 1f);

    protected virtual void PlayTouchUpSound() => CvSoundUtil.PlayOneShot(touchUpInsideSound, 1f);

    protected virtual void PlayTouchDownVibration() => Vibrate(touchDownVibrationSeconds);

    protected virtual void PlayTouchUpVibration() => Vibrate(touchUpVibrationSeconds);

    private static void Vibrate(float seconds)
    {
        if (seconds > 0f && CvVibrator.Instance is { } vibrator)
        {
            vibrator.Vibrate(seconds);
        }
    }

    private void ChangeButtonEnabledInternal(bool isEnabled, bool withAnimation)
    {
        if (mUnityButton is not null)
        {
            mUnityButton.Interactable = isEnabled;
        }

        PlayDisabledAnimation(isEnabled, withAnimation);
    }

    private void OnTouchDownCallback()
    {
        if (!IsButtonTouchable())
        {
            return;
        }

        PlayTouchDownAnimation();
        PlayTouchDownSound();
        PlayTouchDownVibration();
        OnTouchDown.Invoke();
        OnTouchDownButton.Invoke(this);
    }

    private void OnTouchUpInsideCallback()
    {
        if (!IsButtonTouchable())
        {
            return;
        }

        PlayTouchUpInsideAnimation();
        PlayTouchUpSound();
        PlayTouchUpVibration();
        OnTouchUpInside.Invoke();
        OnTouchUpInsideButton.Invoke(this);
    }

    private void OnTouchCancelledCallback()
    {
        if (!IsButtonTouchable())
        {
            return;
        }

        PlayTouchCancelAnimation(true, false);
        OnTouchCancelled.Invoke();
        OnTouchCancelledButton.Invoke(this);
    }

    private void SetAlpha(float alpha)
    {
        if (controlCanvasGroup && mCanvasGroup is not null)
        {
            mCanvasGroup.Alpha = alpha;
        }
    }

    private void SetSelectedObjectActive(bool active)
    {
        if (!EngineObject.IsNullOrDestroyed(buttonSelectedObject))
        {
            buttonSelectedObject!.SetActive(active);
        }
    }
}
