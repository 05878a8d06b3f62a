using System.Diagnostics.CodeAnalysis;
using Corvel.Core;
using Engine;
using Engine.UI;
using Ostrel.Core;

namespace Corvel.UI;

/// <summary>
/// The top of one screen or window: owns a fixed list of child pieces, fits itself to the safe
/// area once when it starts, and keeps its handlers' subscriptions until it is destroyed.
/// Derived views customise it through <see cref="OnAwakeEvent"/>, <see cref="OnStartEvent"/> and
/// <see cref="OnDestroyEvent"/>; the engine callbacks are sealed so the order stays fixed:
/// wake → <see cref="OnAwakeEvent"/>; start → <see cref="ProcessSafeArea"/>, <see cref="OnStartEvent"/>;
/// destroy → subscriptions disposed, <see cref="OnDestroyEvent"/>.
/// </summary>
[SuppressMessage("Design", "CA1001", Justification = "An engine component: its owned tokens and subscriptions are disposed when the engine destroys it.")]
public abstract class CvProtoRootView : Behaviour
{
    /// <summary>Pieces shown and hidden together with this view, in this order; missing entries are skipped.</summary>
    public CvProtoPieceView?[] childViews = Array.Empty<CvProtoPieceView?>();

    /// <summary>When set, receives the safe area instead of this view's own rectangle.</summary>
    public RectTransform? customSafeAreaTarget;

    /// <summary>Rectangles stretched back to the whole screen after the safe area was applied.</summary>
    public RectTransform?[] cancelSafeAreaTargets = Array.Empty<RectTransform?>();

    private CvViewParts? _parts;

    // Made on first use: the object is not attached yet when field initialisers run.
    private CvViewParts Parts => _parts ??= new CvViewParts(GameObject);

    public IReadOnlyList<CvProtoPieceView?> ChildViews => childViews;

    /// <summary>The object's rectangle transform, looked up once (a missing one is remembered as none).</summary>
    public RectTransform? RectTransform => Parts.RectTransform;

    public Animation? Animation => Parts.Animation;

    public CanvasGroup? CanvasGroup => Parts.CanvasGroup;

    /// <summary>Handlers a derived view subscribes; made on first access, none once the view is destroyed.</summary>
    public GfCompositeDisposable? Subscriptions => Parts.Subscriptions;

    public virtual string ViewName => GameObject.Name;

    public abstract bool EnableSafeArea { get; }

    /// <summary>Shows every child piece together; the children take their own guard only when <paramref name="useGuard"/>.</summary>
    public Task ShowChildrenAsync(bool useGuard) => ForEachChildAsync(static (child, guard) => child.ShowAsync(guard), useGuard);

    public Task HideChildrenAsync(bool useGuard) => ForEachChildAsync(static (child, guard) => child.HideAsync(guard), useGuard);

    /// <summary>Fits the target to the safe area and stretches the cancel targets back out; nothing when <see cref="EnableSafeArea"/> is false.</summary>
    public void ProcessSafeArea()
    {
        if (!EnableSafeArea)
        {
            return;
        }

        CvSafeAreaUtil.ApplySafeArea(customSafeAreaTarget ?? RectTransform);
        CvSafeAreaUtil.CancelSafeArea(cancelSafeAreaTargets);
    }

    /// <summary>
    /// A touch-guard scope under <paramref name="key"/> (the view's name when null) while
    /// <paramref name="useGuard"/>, else a disposable that does nothing. Without a UI system there
    /// is no blocker to raise, so the scope is a no-op as well.
    /// </summary>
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

    protected sealed override void Awake() => OnAwakeEvent();

    protected sealed override void Start()
    {
        ProcessSafeArea();
        OnStartEvent();
    }

    protected sealed override void OnDestroy()
    {
        Parts.Close();
        OnDestroyEvent();
    }

    private async Task ForEachChildAsync(Func<CvProtoPieceView, bool, Task> run, bool useGuard)
    {
        var tasks = CvCollectionPool<List<Task>, Task>.Get();
        try
        {
            foreach (var child in childViews)
            {
                if (!EngineObject.IsNullOrDestroyed(child))
                {
                    tasks.Add(run(child!, useGuard));
                }
            }

            await Task.WhenAll(tasks);
        }
        finally
        {
            CvCollectionPool<List<Task>, Task>.Release(tasks);
        }
    }
}
