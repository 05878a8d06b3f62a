using System.Buffers.Text;
using Engine;

namespace Services;

/// <summary>
/// Ids that a device keeps across runs: read from their file, made and stored on first use. A file
/// that cannot be read or written costs persistence for this run, never the game itself.
/// </summary>
internal static class PersistentId
{
    /// <summary>32 lower-case hex digits, the form of analytics instance ids and Adjust device ids.</summary>
    public static string NewHexId() => SecureRandom.GetHexString(32, lowercase: true);

    public static bool IsHexId(string text) => text.Length == 32 && text.All(char.IsAsciiHexDigitLower);

    /// <summary>43 URL-safe base64 characters of 32 random bytes.</summary>
    public static string NewToken() => Base64Url.EncodeToString(SecureRandom.GetBytes(32));

    public static bool IsToken(string text) =>
        text.Length == 43 && text.All(c => char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_');

    private const int MaxFileBytes = 4096;

    public static string ReadOrCreate(string path, Func<string> create, Func<string, bool> isValid, string what)
    {
        string? stored;
        try
        {
            // An id is a line of a few dozen characters; anything much larger is not one.
            stored = ServiceFileIO.ReadSmallText(path, MaxFileBytes)?.Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leave the file alone: it may be fine again next run.
            Engine.Debug.LogError($"The {what} in \"{path}\" could not be read ({e.Message}); using one for this run only.");
            return create();
        }

        if (stored is not null && isValid(stored))
        {
            return stored;
        }

        if (stored is not null)
        {
            Engine.Debug.LogWarning($"The {what} in \"{path}\" is not valid and is replaced by a new one.");
        }

        var id = create();
        try
        {
            ServiceFileIO.WriteAtomically(path, id + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Debug.LogError($"The {what} could not be stored in \"{path}\" ({e.Message}); it lasts for this run only.");
        }

        return id;
    }
}
