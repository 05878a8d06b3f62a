namespace Engine;

/// <summary>
/// What an application built on the engine calls itself and where it keeps its files: the product
/// name (window title, dialogs), the data folder's name under the user's data directory, the log
/// file's name in it and the format name written into the preference file. The host hands the
/// application's own to <see cref="Application.SetIdentity"/> before anything reads them.
/// </summary>
public sealed record ApplicationIdentity
{
    /// <summary>
    /// Names the application; the log file defaults to <c>FOLDER.log</c> and the preference format
    /// to <c>FOLDER-preferences</c>.
    /// </summary>
    public ApplicationIdentity(string productName, string dataFolderName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(productName);
        ProductName = productName;
        DataFolderName = PlainName(dataFolderName, nameof(dataFolderName));
        LogFileName = dataFolderName + ".log";
        PreferencesFormat = dataFolderName + "-preferences";
    }

    /// <summary>Used until the host sets the application's own.</summary>
    public static ApplicationIdentity Unnamed { get; } = new("Untitled", "untitled-app");

    public string ProductName { get; }

    /// <summary>The data folder's name (one path segment).</summary>
    public string DataFolderName { get; }

    /// <summary>The log file's name in the data folder (one path segment).</summary>
    public string LogFileName
    {
        get;
        init => field = PlainName(value, nameof(LogFileName));
    }

    /// <summary>Written into the preference file and checked when it is read back.</summary>
    public string PreferencesFormat
    {
        get;
        init
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value, nameof(PreferencesFormat));
            field = value;
        }
    }

    // Both names are joined onto the data directory, so they must not climb out of it.
    private static string PlainName(string value, string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(value, name);
        if (value is "." or ".." || value.IndexOfAny(['/', '\\']) >= 0 || value.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            throw new ArgumentException($"'{value}' is not a plain file or folder name.", name);
        }

        return value;
    }
}
