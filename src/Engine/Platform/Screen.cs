/*
 * Forwards reads and resolution requests to the current world's ScreenState, looked up on every
 * access, so values follow a change of world.
 */
namespace Engine;

/// <summary>The current world's screen, for code that runs inside the frame.</summary>
public static class Screen
{
    private static ScreenState State => World.Current.Screen;

    public static int Width => State.Width;

    public static int Height => State.Height;

    public static float Dpi => State.Dpi;

    public static Rect SafeArea => State.SafeArea;

    public static bool FullScreen
    {
        get => State.FullScreen;
        // Resends the requested size because SetResolution overwrites it too; before any request
        // that size is 0 by 0.
        set => State.SetResolution(State.RequestedWidth, State.RequestedHeight, value);
    }

    public static int RequestedWidth => State.RequestedWidth;

    public static int RequestedHeight => State.RequestedHeight;

    public static void SetResolution(int width, int height, bool fullScreen) => State.SetResolution(width, height, fullScreen);
}
