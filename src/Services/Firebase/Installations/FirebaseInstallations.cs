namespace Services.Firebase.Installations;

/// <summary>
/// Installations stand-in: one random token per data folder, made on first use and kept across
/// restarts. A forced refresh reads the stored token again; it stays the same for the installation.
/// </summary>
public sealed class FirebaseInstallations
{
    private static readonly SettingsBoundInstance<FirebaseInstallations> Default = new(s => new FirebaseInstallations(s));

    private readonly ServiceSettings _settings;
    private string? _token;

    public FirebaseInstallations(ServiceSettings settings)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
    }

    /// <summary>The instance over <see cref="ServiceSettings.Current"/>.</summary>
    public static FirebaseInstallations DefaultInstance => Default.Get();

    /// <summary>The installation token; completes at once.</summary>
    public Task<string> GetTokenAsync(bool forceRefresh)
    {
        if (forceRefresh || _token is null)
        {
            _token = PersistentId.ReadOrCreate(
                _settings.InstallationsTokenFile, PersistentId.NewToken, PersistentId.IsToken, "installation token");
        }

        return Task.FromResult(_token);
    }
}
