namespace Engine;

/// <summary>A clipboard that lives in the program only: headless runs and tests, where there is no system one.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = string.Empty;

    public bool IsAvailable => true;

    public bool TrySetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _text = text;
        return true;
    }

    public string GetText() => _text;
}
