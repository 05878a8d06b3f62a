namespace Engine;

/// <summary>Copying text for the player to paste elsewhere, through the running world's platform.</summary>
public static class Clipboard
{
    /// <summary>Whether the platform has a clipboard to copy to.</summary>
    public static bool IsAvailable => World.HasCurrent && World.Current.Backend.Clipboard.IsAvailable;

    /// <summary>Copies <paramref name="text"/>; false when there is no clipboard or the copy failed (never throws for that).</summary>
    public static bool TrySetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!World.HasCurrent)
        {
            return false;
        }

        try
        {
            return World.Current.Backend.Clipboard.TrySetText(text);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogWarning($"Could not copy to the clipboard: {e.Message}");
            return false;
        }
    }

    /// <summary>The clipboard's text; empty without a clipboard.</summary>
    public static string GetText() => World.HasCurrent ? World.Current.Backend.Clipboard.GetText() : string.Empty;
}
