using Corvel.Core;

namespace Corvel.UI;

/// <summary>The UI framework's service: owns the touch guard and the touch lock. The most recently constructed one is current.</summary>
public sealed class CvUISystem : CvSimpleSingleton<CvUISystem>
{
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

    /// <summary>The current instance's touch guard; none without an instance.</summary>
    public static CvTouchGuard? TouchGuard => Instance?.mTouchGuard;

    /// <summary>The current instance's touch lock; none without an instance.</summary>
    public static CvTouchLockSystem? TouchLock => Instance?.mTouchLockSystem;

    protected override void OnDispose()
    {
        mTouchGuard?.Dispose();
        mTouchGuard = null;
    }
}
