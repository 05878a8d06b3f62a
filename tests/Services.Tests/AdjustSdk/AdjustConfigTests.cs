using Services.AdjustSdk;

namespace Services.Tests.AdjustSdk;

public sealed class AdjustConfigTests
{
    [Theory]
    [InlineData(null, AdjustLogLevel.Suppress, AdjustLogLevel.Assert)]
    [InlineData(false, AdjustLogLevel.Suppress, AdjustLogLevel.Assert)]
    [InlineData(true, AdjustLogLevel.Suppress, AdjustLogLevel.Suppress)]
    [InlineData(null, AdjustLogLevel.Verbose, AdjustLogLevel.Verbose)]
    public void Suppress_is_honoured_only_when_allowed(bool? allow, AdjustLogLevel asked, AdjustLogLevel result)
    {
        var config = allow is { } a
            ? new AdjustConfig("abcdefghijkl", AdjustEnvironment.Sandbox, a)
            : new AdjustConfig("abcdefghijkl", AdjustEnvironment.Sandbox);
        Assert.Equal(allow, config.AllowSuppressLogLevel);
        Assert.Null(config.LogLevel);
        config.setLogLevel(asked);
        Assert.Equal(result, config.LogLevel);
    }

    [Fact]
    public void Bad_arguments_are_refused_by_name()
    {
        var token = Assert.Throws<ArgumentException>(() => new AdjustConfig("", AdjustEnvironment.Production));
        Assert.Equal("appToken", token.ParamName);
        Assert.StartsWith("The Adjust app token must not be empty.", token.Message);

        var environment = Assert.Throws<ArgumentOutOfRangeException>(() => new AdjustConfig("abcdefghijkl", (AdjustEnvironment)2));
        Assert.Equal("environment", environment.ParamName);

        var config = new AdjustConfig("abcdefghijkl", AdjustEnvironment.Production);
        var receiver = Assert.Throws<ArgumentException>(() => config.setSessionSuccessDelegate(_ => { }, ""));
        Assert.Equal("receiverName", receiver.ParamName);
        Assert.Throws<ArgumentNullException>(() => config.setEventFailureDelegate(null!));

        var eventToken = Assert.Throws<ArgumentException>(() => new AdjustEvent(""));
        Assert.StartsWith("An Adjust event token must not be empty.", eventToken.Message);
    }
}
