namespace Engine;

/// <summary>The system clipboard a platform offers for text (copy and paste between programs).</summary>
public interface IClipboard
{
    /// <summary>False on platforms without one (every call then fails quietly).</summary>
    bool IsAvailable { get; }

    /// <summary>Puts <paramref name="text"/> on the clipboard; false when it could not be done.</summary>
    bool TrySetText(string text);

    /// <summary>The clipboard's text; empty when it holds none or cannot be read.</summary>
    string GetText();
}
