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

    [Theory]
    [InlineData("link")]
    [InlineData("pipe")]
    public async Task ATokenFileThatIsALinkOrPipeIsNeverReadNorWrittenThrough(string planted)
    {
        var target = _folder.File("elsewhere.txt");
        File.WriteAllText(target, new string('a', 43) + "\n");
        var tokenFile = _folder.File(ServiceSettings.InstallationsTokenFileName);
        if (planted == "link")
        {
            File.CreateSymbolicLink(tokenFile, target);
        }
        else
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [tokenFile]);
            mkfifo.WaitForExit();
        }

        using var log = new LogCapture();
        var token = await new FirebaseInstallations(_folder.Settings()).GetTokenAsync(forceRefresh: true).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.NotEqual(new string('a', 43), token);
        Assert.Equal(new string('a', 43) + "\n", File.ReadAllText(target));
        Assert.Contains(log.Entries, e => e.Level == Engine.LogLevel.Error && e.Text.Contains($"'{tokenFile}' is a "));
    }

    [Fact]
    public async Task AStoredTokenIsPrivate()
    {
        _ = await new FirebaseInstallations(_folder.Settings()).GetTokenAsync(forceRefresh: true);

        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(_folder.File(ServiceSettings.InstallationsTokenFileName)));
        }
    }
}
