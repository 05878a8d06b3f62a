using System.Diagnostics.CodeAnalysis;
using Corvel.Core;
using Engine;
using Engine.Events;
using Engine.Tasks;
using Engine.UI;
using Ostrel.Core;

namespace Corvel.UI;

/// <summary>
/// The title screen: start and settings buttons, the Firebase and Adjust identifiers, and an
/// optional transit-out clip played when the game leaves the boot scene.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "An engine component: its owned tokens and subscriptions are disposed when the engine destroys it.")]
public class CvStandardTitleScreen : CvProtoRootView
{
    public bool enableSafeArea;
    public CvProtoButton? startButton;
    public CvProtoButton? settingsButton;
    public CvRawTextProperty firebaseIdText;
    public CvRawTextProperty adjustIdText;
    public AnimationClip? transitOutClip;

    private bool _isInitializedInfo;
    private CvUniqueCancellationToken? _uniqueToken = new();

    public UIEvent OnStart { get; } = new();

    public UIEvent OnSettings { get; } = new();

    public bool HasTransitOutClip => !EngineObject.IsNullOrDestroyed(transitOutClip);

    public override bool EnableSafeArea => enableSafeArea;

    /// <summary>Shows the two identifiers (none as empty text).</summary>
    public void SetInfoText(string? firebaseId, string? adjustId)
    {
        _isInitializedInfo = true;
        firebaseIdText.SetText(firebaseId ?? string.Empty);
        adjustIdText.SetText(adjustId ?? string.Empty);
    }

    /// <summary>Lets touches reach the screen's controls or not; the start button shows its disabled look while it cannot be used.</summary>
    public void ChangeUIEnabled(bool isEnabled)
    {
        if (CanvasGroup is { } group)
        {
            group.BlocksRaycasts = isEnabled;
        }

        if (startButton is not null && !EngineObject.IsNullOrDestroyed(startButton))
        {
            startButton.ChangeButtonEnabled(isEnabled);
        }
    }

    /// <summary>Plays the transit-out clip to its end; completes at once without one.</summary>
    public Task PlayTransitOut()
    {
        if (!HasTransitOutClip || _uniqueToken is not { } unique)
        {
            return Task.CompletedTask;
        }

        return CvAnimationUtil.PlayAsync(Animation, transitOutClip, unique.Create());
    }

    /// <summary>
    /// Keeps the title, at full strength and over everything, across the next scene load, so the
    /// load's stall shows the title rather than a plain backdrop; <see cref="FadeOutOverLoadedScene"/>
    /// then fades it out over the new scene. False (nothing changed) without a transit-out clip or
    /// a canvas to carry.
    /// </summary>
    public bool CarryOverSceneLoad()
    {
        if (!HasTransitOutClip || GetComponentInParent<Canvas>() is null)
        {
            return false;
        }

        var root = Transform.Root.GameObject;
        GameObject.DontDestroyOnLoad(root);
        if (root.GetComponent<Canvas>() is { } canvas)
        {
            canvas.SortingOrder = short.MaxValue;
        }

        // It only shows from now on: touches go to the new scene (the buttons keep their look).
        if (CanvasGroup is { } group)
        {
            group.BlocksRaycasts = false;
        }

        return true;
    }

    /// <summary>
    /// After <see cref="CarryOverSceneLoad"/> and the load: lets the new scene set itself up and
    /// draw (its first frame is the long one), plays the transit-out over it, then removes the title.
    /// </summary>
    public async Task FadeOutOverLoadedScene()
    {
        var root = Transform.Root.GameObject;
        try
        {
            await FrameTask.NextFrame();
            await FrameTask.NextFrame();
            await PlayTransitOut();
        }
        finally
        {
            Destroy(root);
        }
    }

    protected override void OnAwakeEvent()
    {
        if (startButton is not null)
        {
            Subscriptions!.Add(startButton.OnTouchUpInside.GfSubscribe(OnStart));
        }

        if (settingsButton is not null)
        {
            Subscriptions!.Add(settingsButton.OnTouchUpInside.GfSubscribe(OnSettings));
        }
    }

    protected override void OnStartEvent()
    {
        if (!_isInitializedInfo)
        {
            SetInfoText(string.Empty, string.Empty);
        }
    }

    protected override void OnDestroyEvent()
    {
        var token = _uniqueToken;
        _uniqueToken = null;
        token?.Cancel();
    }
}
