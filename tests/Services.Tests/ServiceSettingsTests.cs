/*
 * Checks how ServiceSettings derives its file paths from the data folder, and that it rejects a
 * blank folder or a negative delay as soon as it is constructed or initialised.
 */
namespace Services.Tests;

public sealed class ServiceSettingsTests
{
    [Fact]
    public void FilesLiveInTheDataFolderAndTheRemoteConfigPathCanBeReplaced()
    {
        var folder = Path.Combine(Path.GetTempPath(), "hc-data");
        var plain = new ServiceSettings(folder);
        Assert.Equal(Path.Combine(folder, "remote-config.json"), plain.RemoteConfigFile);
        Assert.Equal(Path.Combine(folder, "analytics-events.jsonl"), plain.AnalyticsEventsFile);
        Assert.Equal(Path.Combine(folder, "adjust-events.jsonl"), plain.AdjustEventsFile);

        var other = Path.Combine(Path.GetTempPath(), "elsewhere", "values.json");
        Assert.Equal(other, new ServiceSettings(folder) { RemoteConfigFile = other }.RemoteConfigFile);
        // An empty path does not count as a replacement: the property falls back to the file in
        // the data folder.
        Assert.Equal(plain.RemoteConfigFile, new ServiceSettings(folder) { RemoteConfigFile = "" }.RemoteConfigFile);
    }

    /// <summary>
    /// Spaces alone are refused just like an empty string.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void AnEmptyDataFolderIsRefused(string folder)
    {
        var error = Assert.Throws<ArgumentException>(() => new ServiceSettings(folder));
        Assert.Equal("dataFolder", error.ParamName);
        Assert.StartsWith("The data folder is empty.", error.Message);
    }

    [Fact]
    public void ANegativeDeviceIdDelayIsRefused()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new ServiceSettings("/tmp/x") { AdidDelay = TimeSpan.FromSeconds(-1) });
        // The value is rejected in the property's initialiser, so the name reported is that of the
        // property, not of a constructor parameter.
        Assert.Equal("AdidDelay", error.ParamName);
    }
}
