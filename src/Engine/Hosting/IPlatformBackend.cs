using Engine.UI;

namespace Engine;

/// <summary>
/// Everything the engine needs from a platform (a window library, or none): window events and
/// input, drawing, text metrics, sound and the clipboard. A second backend is written against this alone.
/// <para>The host calls <see cref="Attach"/> once, right after making the world and before its first
/// frame. Every frame the world calls <see cref="PollEvents"/> at the input step; at the drawing step
/// it calls <see cref="Render"/> only when something visible changed since the last rendered frame
/// (or <see cref="World.RequestRedraw"/> was called). Between two renders the window must keep
/// showing the last presented picture: a backend with a double-buffered swap skips the swap too.
/// Frame pacing is the host's (<see cref="EngineHost.Run"/>); a backend that waits for the display's
/// refresh when presenting is accounted for, as the host waits only for what is left of the frame.</para>
/// </summary>
public interface IPlatformBackend : IDisposable
{
    /// <summary>True once the user asked to close the window.</summary>
    bool IsCloseRequested { get; }

    /// <summary>Where sounds go; a recorder on platforms without sound.</summary>
    IAudioOutput Audio { get; }

    /// <summary>The system clipboard for text; one that is never available on platforms without it.</summary>
    IClipboard Clipboard { get; }

    /// <summary>
    /// Text metrics for UI layout, matching how <see cref="Render"/> draws text. When its
    /// <see cref="ITextMeasurer.Version"/> changes, texts lay out again.
    /// </summary>
    ITextMeasurer TextMeasurer { get; }

    /// <summary>Connects to <paramref name="world"/> before its first frame (screen size, resolution requests).</summary>
    void Attach(World world);

    /// <summary>
    /// Polls window events and input: writes pointer, buttons, scroll and keys into
    /// <paramref name="input"/> and returns the window's state, which the world applies to
    /// <see cref="World.Screen"/> and to the application's focus and pause notifications.
    /// </summary>
    WindowState PollEvents(InputState input);

    /// <summary>Draws what the world's scenes hold and presents it.</summary>
    void Render(World world);

    /// <summary>
    /// Takes <paramref name="texture"/> up now as if it were about to be drawn (a GPU upload, say),
    /// so its first draw costs nothing extra; platforms that hold nothing do nothing.
    /// </summary>
    void Preload(Texture2D texture)
    {
    }

    /// <summary>
    /// The raster of <paramref name="drawing"/> at this size as an earlier run made it, or null;
    /// platforms that keep no rasters between runs return null.
    /// </summary>
    Texture2D? TryLoadRaster(VectorDrawing drawing, int width, int height) => null;

    /// <summary>Keeps <paramref name="raster"/>, just made of <paramref name="drawing"/>, for later runs; platforms that keep none do nothing.</summary>
    void StoreRaster(VectorDrawing drawing, Texture2D raster)
    {
    }

    /// <summary>
    /// Keeps time-critical work going while the host waits for the next frame (topping up sound
    /// buffers, say), so it does not depend on the frame rate; called every few milliseconds of a wait.
    /// </summary>
    void WhileWaiting()
    {
    }
}
