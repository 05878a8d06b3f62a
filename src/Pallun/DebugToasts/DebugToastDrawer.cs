namespace Pallun.DebugToasts;

/// <summary>The start-up hook of the debug toasts. Nothing posts toasts in this build, so there is nothing to set up.</summary>
public static class DebugToastDrawer
{
    public static void Initialize()
    {
    }
}
