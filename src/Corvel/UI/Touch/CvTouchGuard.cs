using System.Numerics;
using Engine;
using Engine.UI;
using Pallun;

namespace Corvel.UI;

/// <summary>
/// Blocks every UI touch while at least one guard scope is held. Scopes are counted per key, so
/// independent code (view transitions, guarded tasks, cut-ins) can guard without knowing of each
/// other; the blocker comes up with the first scope and goes down with the last. <see cref="Reset"/>
/// drops every scope at once, and scopes taken before it change nothing when released later.
/// </summary>
public sealed class CvTouchGuard : ICvTouchGuard, IDisposable
{
    private uint mResetCount;
    private Dictionary<string, uint>? mReferenceCountMap = new();

    /// <summary>The count of scopes held per key; empty once disposed.</summary>
    public IReadOnlyDictionary<string, uint> ReferenceCountMap =>
        (IReadOnlyDictionary<string, uint>?)mReferenceCountMap ?? EmptyMap;

    public bool IsInitialized { get; private set; }

    public bool IsGuarded => mReferenceCountMap is { Count: > 0 };

    /// <summary>The full-screen blocker canvas, once <see cref="Initialize"/> has built it.</summary>
    public Canvas? GuardCanvas { get; private set; }

    private static readonly IReadOnlyDictionary<string, uint> EmptyMap = new Dictionary<string, uint>();

    /// <summary>
    /// Builds the blocker: an invisible touch target over a screen-space overlay canvas above the rest
    /// of the UI, on an object that survives scene loads. It is up at once when scopes were taken
    /// before it existed.
    /// </summary>
    public Task Initialize(CvUIConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (mReferenceCountMap is null)
        {
            throw new ObjectDisposedException(nameof(CvTouchGuard), "The touch guard has been disposed.");
        }

        if (IsInitialized)
        {
            return Task.CompletedTask;
        }
        var canvas = PersistentObjectFactory.Create<Canvas>("TouchGuardCanvas");
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = config.GuardCanvasOrder;
        var go = canvas.GameObject;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(CvUIDef.ScreenWidth, CvUIDef.ScreenHeight);
        scaler.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        go.AddComponent<CanvasRenderer>();
        go.AddComponent<CvProtoGraphicCast>();
        go.AddComponent<GraphicRaycaster>();
        GuardCanvas = canvas;
        go.SetActive(IsGuarded);
        IsInitialized = true;
        return Task.CompletedTask;
    }

    public IDisposable Guard() => Guard(string.Empty);

    /// <summary>Takes one scope under <paramref name="key"/>; disposing the result releases it (once).</summary>
    /// <exception cref="NullReferenceException"><paramref name="key"/> is null.</exception>
    public IDisposable Guard(string key)
    {
        if (key is null)
        {
            throw new NullReferenceException("タッチガードのキーがnullです");
        }

        var map = mReferenceCountMap ?? throw new ObjectDisposedException(nameof(CvTouchGuard), "The touch guard has been disposed.");
        map.TryGetValue(key, out var count);
        map[key] = count + 1;
        if (map.Count == 1 && count == 0)
        {
            SetBlockerActive(true);
        }

        return new Scope(this, key, mResetCount);
    }

    public void Reset()
    {
        mReferenceCountMap?.Clear();
        mResetCount++;
        SetBlockerActive(false);
    }

    public void Dispose()
    {
        var canvas = GuardCanvas;
        GuardCanvas = null;
        if (!EngineObject.IsNullOrDestroyed(canvas))
        {
            EngineObject.Destroy(canvas!.GameObject);
        }

        mReferenceCountMap?.Clear();
        mReferenceCountMap = null;
    }

    private void Release(string key, uint resetCount)
    {
        var map = mReferenceCountMap;
        if (map is null || resetCount != mResetCount || !map.TryGetValue(key, out var count) || count == 0)
        {
            return;
        }

        if (count <= 1)
        {
            map.Remove(key);
        }
        else
        {
            map[key] = count - 1;
        }

        if (map.Count == 0)
        {
            SetBlockerActive(false);
        }
    }

    private void SetBlockerActive(bool active)
    {
        if (!EngineObject.IsNullOrDestroyed(GuardCanvas))
        {
            GuardCanvas!.GameObject.SetActive(active);
        }
    }

    private sealed class Scope : IDisposable
    {
        private CvTouchGuard? _owner;
        private readonly string _key;
        private readonly uint _resetCount;

        public Scope(CvTouchGuard owner, string key, uint resetCount)
        {
            _owner = owner;
            _key = key;
            _resetCount = resetCount;
        }

        public void Dispose()
        {
            var owner = _owner;
            _owner = null;
            owner?.Release(_key, _resetCount);
        }
    }
}
