using Corvel.Core;

namespace Corvel.UI;

/// <summary>The UI framework's service: owns the touch guard and the touch lock. The most recently constructed one is current.</summary>
public sealed class CvUISystem : CvSimpleSingleton<CvUISystem>
{
    private bool mIsInitialized;
    private CvTouchGuard? mTouchGuard;
    private readonly CvTouchLockSystem mTouchLockSystem;

    public CvUISystem(CvUIConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        Config = config;
        mTouchGuard = new CvTouchGuard();
        mTouchLockSystem = new CvTouchLockSystem();
    }

    public CvUIConfig Config { get; }

    public bool IsInitialized => mIsInitialized;

    /// <summary>The current instance's touch guard; none without an instance.</summary>
    public static CvTouchGuard? TouchGuard => Instance?.mTouchGuard;

    /// <summary>The current instance's touch lock; none without an instance.</summary>
    public static CvTouchLockSystem? TouchLock => Instance?.mTouchLockSystem;

    /// <summary>Builds the touch guard's blocker; until then guard scopes are counted but block nothing.</summary>
    public async Task Initialize()
    {
        if (mTouchGuard is { } guard)
        {
            await guard.Initialize(Config);
        }

        mIsInitialized = true;
    }

    protected override void OnDispose()
    {
        mTouchGuard?.Dispose();
        mTouchGuard = null;
    }
}
