namespace Corvel.UI;

/// <summary>The UI framework's access point: whatever <see cref="CvUISystem"/> was constructed last.</summary>
public static class CvUI
{
    public static CvUISystem? UISystem => CvUISystem.Instance;

    public static ICvTouchGuard? TouchGuard => CvUISystem.TouchGuard;

    public static CvTouchLockSystem? TouchLock => CvUISystem.TouchLock;

    internal static ICvTouchGuard RequireTouchGuard() =>
        TouchGuard ?? throw new InvalidOperationException("No UI system is running, so the touch guard is not available.");
}
