using Corvel.Core;
using Engine;
using Engine.UI;
using Ostrel.Core;

namespace Corvel.UI;

/// <summary>
/// What every view keeps of its own object: the rectangle transform, animation and canvas group,
/// each looked up on first use (a missing one is remembered as none), and the subscriptions a
/// derived view adds, made on first use and gone for good once the view is destroyed.
/// </summary>
internal sealed class CvViewParts
{
    private readonly GameObject _owner;
    private RectTransform? _rectTransform;
    private bool _rectTransformLooked;
    private Animation? _animation;
    private bool _animationLooked;
    private CanvasGroup? _canvasGroup;
    private bool _canvasGroupLooked;
    private GfCompositeDisposable? _subscriptions;
    private bool _closed;

    public CvViewParts(GameObject owner) => _owner = owner;

    public RectTransform? RectTransform => Look(ref _rectTransform, ref _rectTransformLooked);

    public Animation? Animation => Look(ref _animation, ref _animationLooked);

    public CanvasGroup? CanvasGroup => Look(ref _canvasGroup, ref _canvasGroupLooked);

    public GfCompositeDisposable? Subscriptions => _closed ? null : _subscriptions ??= new GfCompositeDisposable();

    /// <summary>A touch-guard scope under <paramref name="key"/> while <paramref name="useGuard"/> and a UI system is up, else a scope that does nothing.</summary>
    public static IDisposable Guard(bool useGuard, string key) =>
        useGuard && CvUI.TouchGuard is { } guard ? guard.Guard(key) : CvNopDisposable.Instance;

    /// <summary>Disposes the subscriptions; from now on there are none.</summary>
    public void Close()
    {
        _closed = true;
        var subscriptions = _subscriptions;
        _subscriptions = null;
        subscriptions?.Dispose();
    }

    private T? Look<T>(ref T? component, ref bool looked)
        where T : Component
    {
        if (!looked)
        {
            component = _owner.GetComponent<T>();
            looked = true;
        }

        return component;
    }
}
