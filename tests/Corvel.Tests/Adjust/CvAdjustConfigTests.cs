/*
 * Checks how CvAdjustConfig turns a token, an environment and a log flag into the library's own
 * configuration, which is read back through Config. The cases run from the dummy built without
 * arguments, through the environment mapping and its refusals, to the secret handed on by
 * SetAppSecret. Only objects are built and read back, so no engine world or data folder is set up.
 */
using Corvel.Adjust;
using Services.AdjustSdk;

namespace Corvel.Tests.Adjust;

public sealed class CvAdjustConfigTests
{
    [Fact]
    public void The_parameterless_configuration_is_a_dummy()
    {
        var config = new CvAdjustConfig();

        Assert.True(config.IsDummy);
        Assert.Null(config.Config);
        // Config is null here, so there is nothing to hand the secret to; the call passes by not
        // throwing.
        config.SetAppSecret(new CvAdjustSecret { secretId = 1 });
    }

    /// <summary>
    /// The log level depends on both inputs: Sandbox gives Verbose unless the flag is exactly
    /// false, so null counts like true, while the Production rows leave the level null.
    /// </summary>
    [Theory]
    [InlineData(CvAdjustEnvironment.Production, null, AdjustEnvironment.Production, null)]
    [InlineData(CvAdjustEnvironment.Production, true, AdjustEnvironment.Production, null)]
    [InlineData(CvAdjustEnvironment.Sandbox, null, AdjustEnvironment.Sandbox, AdjustLogLevel.Verbose)]
    [InlineData(CvAdjustEnvironment.Sandbox, true, AdjustEnvironment.Sandbox, AdjustLogLevel.Verbose)]
    [InlineData(CvAdjustEnvironment.Sandbox, false, AdjustEnvironment.Sandbox, null)]
    public void The_library_configuration_follows_environment_and_log_suppression(
        CvAdjustEnvironment environment, bool? allowSuppressLogLevel, AdjustEnvironment libraryEnvironment, AdjustLogLevel? logLevel)
    {
        var config = new CvAdjustConfig("abc123def456", environment, allowSuppressLogLevel);

        Assert.False(config.IsDummy);
        Assert.Equal(libraryEnvironment, config.Config!.Environment);
        // The flag is passed on as given, so null stays null and is not resolved to true or false.
        Assert.Equal(allowSuppressLogLevel, config.Config.AllowSuppressLogLevel);
        Assert.Equal(logLevel, config.Config.LogLevel);
        Assert.False(config.Config.HasAppSecret);
    }

    [Theory]
    [InlineData(2, "Unexpected Environment: 2")]
    [InlineData(-1, "Unexpected Environment: -1")]
    public void An_unknown_environment_is_refused(int environment, string message)
    {
        var error = Assert.Throws<ArgumentException>(() => new CvAdjustConfig("abc123def456", (CvAdjustEnvironment)environment));

        // The whole message is compared, so passing a parameter name to the exception would break
        // this, as .NET appends it to the text.
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void The_secret_reaches_the_library_and_no_text_shows_the_credentials()
    {
        var secret = new CvAdjustSecret { secretId = 42, info1 = 111111111, info2 = 222222222, info3 = 333333333, info4 = 444444444 };
        var config = new CvAdjustConfig("tok3n5ecr3t9", CvAdjustEnvironment.Production);

        config.SetAppSecret(secret);

        Assert.True(config.Config!.HasAppSecret);
        foreach (var text in new[] { config.ToString(), secret.ToString(), config.Config.ToString() })
        {
            Assert.DoesNotContain("tok3n5ecr3t9", text);
            Assert.DoesNotContain("111111111", text);
            Assert.DoesNotContain("444444444", text);
        }
    }
}
