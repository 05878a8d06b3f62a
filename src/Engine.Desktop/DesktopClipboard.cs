using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The system clipboard through the window library (X11, Wayland, Windows, macOS). Needs the window to be open.</summary>
internal sealed class DesktopClipboard : IClipboard
{
    public bool IsAvailable => Raylib.IsWindowReady();

    public bool TrySetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!IsAvailable)
        {
            return false;
        }

        Raylib.SetClipboardText(text);
        return true;
    }

    public string GetText() => IsAvailable ? Raylib.GetClipboardText_() ?? string.Empty : string.Empty;
}
