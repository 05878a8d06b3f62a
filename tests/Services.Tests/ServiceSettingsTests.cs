namespace Services.Tests;

public sealed class ServiceSettingsTests
{
    [Fact]
    public void Files_live_in_the_data_folder_and_the_remote_config_path_can_be_replaced()
    {
        var folder = Path.Combine(Path.GetTempPath(), "hc-data");
        var plain = new ServiceSettings(folder);
        Assert.Equal(Path.Combine(folder, "remote-config.json"), plain.RemoteConfigFile);
        Assert.Equal(Path.Combine(folder, "analytics-events.jsonl"), plain.AnalyticsEventsFile);
        Assert.Equal(Path.Combine(folder, "adjust-events.jsonl"), plain.AdjustEventsFile);

        var other = Path.Combine(Path.GetTempPath(), "elsewhere", "values.json");
        Assert.Equal(other, new ServiceSettings(folder) { RemoteConfigFile = other }.RemoteConfigFile);
        Assert.Equal(plain.RemoteConfigFile, new ServiceSettings(folder) { RemoteConfigFile = "" }.RemoteConfigFile);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_data_folder_is_refused(string folder)
    {
        var error = Assert.Throws<ArgumentException>(() => new ServiceSettings(folder));
        Assert.Equal("dataFolder", error.ParamName);
        Assert.StartsWith("The data folder is empty.", error.Message);
    }

    [Fact]
    public void A_negative_device_id_delay_is_refused()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new ServiceSettings("/tmp/x") { AdidDelay = TimeSpan.FromSeconds(-1) });
        Assert.Equal("AdidDelay", error.ParamName);
    }
}
