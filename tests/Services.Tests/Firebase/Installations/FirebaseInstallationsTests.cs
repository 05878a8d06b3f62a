/*
 * Checks that FirebaseInstallations creates a random token, stores it in the data folder and
 * returns the same one to later clients, even on a forced refresh. When the folder cannot be used,
 * a token is still returned and an error is logged.
 */
using Services.Firebase.Installations;

namespace Services.Tests.Firebase.Installations;

public sealed class FirebaseInstallationsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task TheTokenIsRandomPersistentAndKeptThroughRefreshes()
    {
        var installations = new FirebaseInstallations(_folder.Settings());
        var token = await installations.GetTokenAsync(forceRefresh: true);
        // Forty-three characters of the URL-safe Base64 alphabet is what 32 bytes take without
        // padding: 256 bits / 6, rounded up.
        Assert.Matches("^[A-Za-z0-9_-]{43}$", token);
        Assert.Equal(token, await installations.GetTokenAsync(forceRefresh: false));
        Assert.Equal(token, await new FirebaseInstallations(_folder.Settings()).GetTokenAsync(forceRefresh: true));
        // The file ends with a newline that the returned token lacks, so a reader has to strip it.
        Assert.Equal(token + "\n", File.ReadAllText(_folder.File(ServiceSettings.InstallationsTokenFileName)));

        using var other = new TempFolder();
        Assert.NotEqual(token, await new FirebaseInstallations(other.Settings()).GetTokenAsync(forceRefresh: true));
    }

    [Fact]
    public async Task AnUnwritableFolderStillGivesATokenForTheRun()
    {
        // A file where the data folder should be: nothing can be stored, the game goes on.
        var blocked = _folder.File("blocked");
        File.WriteAllText(blocked, "");
        using var log = new LogCapture();
        var token = await new FirebaseInstallations(new ServiceSettings(blocked)).GetTokenAsync(forceRefresh: true);
        Assert.Matches("^[A-Za-z0-9_-]{43}$", token);
        Assert.Contains(log.Entries, e => e.Level == Engine.LogLevel.Error && e.Text.Contains("lasts for this run only"));
    }
}
