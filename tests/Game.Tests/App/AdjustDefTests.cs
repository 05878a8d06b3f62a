/*
 * Pins how AdjustDef picks its app token and secret: from two environment variables when they are
 * set, otherwise from scrambled values built into the program. The constructor clears both
 * variables before each test and Dispose puts them back, so a test starts from the built-in values
 * and sets only what it needs. Some tests read the credentials through GetAppToken and
 * GetAppSecret, where an unreadable secret throws; others go through CreateConfig, which turns the
 * same failure into a dummy config and one warning.
 */
using System.Globalization;
using System.Text;
using App;
using Corvel.Adjust;
using Corvel.Core;
using Engine;
using Services.AdjustSdk;

namespace Game.Tests.App;

public sealed class AdjustDefTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the values from before the
    /// clearing. Null means the variable was not set, and writing null back removes it again.
    /// </summary>
    private readonly string? _savedToken = Environment.GetEnvironmentVariable(AdjustDef.AppTokenVariable);
    private readonly string? _savedSecret = Environment.GetEnvironmentVariable(AdjustDef.AppSecretVariable);

    public AdjustDefTests()
    {
        Environment.SetEnvironmentVariable(AdjustDef.AppTokenVariable, null);
        Environment.SetEnvironmentVariable(AdjustDef.AppSecretVariable, null);
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(AdjustDef.AppTokenVariable, _savedToken);
        Environment.SetEnvironmentVariable(AdjustDef.AppSecretVariable, _savedSecret);
    }

    [Fact]
    public void The_built_in_credentials_are_stored_scrambled_in_their_forms()
    {
        Assert.Equal(16, AdjustDef.CryptoKey.Length);
        Assert.Equal(12, AdjustDef.CryptoAppToken.Length);
        Assert.Equal(87, AdjustDef.CryptoAppSecret.Length);

        var token = AdjustDef.GetAppToken();
        Assert.Matches("^[a-z0-9]{12}$", token);
        // Scrambling the plain token again must give the stored value, which shows that reading
        // undoes EncryptXor with the same key.
        Assert.Equal(AdjustDef.CryptoAppToken, CvCrypto.EncryptXor(token, AdjustDef.CryptoKey));

        var secret = AdjustDef.GetAppSecret();
        Assert.All(new[] { secret.secretId, secret.info1, secret.info2, secret.info3, secret.info4 }, part => Assert.True(part > 0));
        var json = JsonUtility.ToJson(secret);
        // The JSON is compared whole, so the field order and formatting that ToJson writes must
        // match the stored text character for character.
        Assert.Equal(AdjustDef.CryptoAppSecret, CvCrypto.EncryptXor(json, AdjustDef.CryptoKey));
    }

    [Fact]
    public void The_program_holds_no_credential_in_plain_text()
    {
        var program = File.ReadAllBytes(typeof(AdjustDef).Assembly.Location);
        var secret = AdjustDef.GetAppSecret();
        var plain = new[] { AdjustDef.GetAppToken(), secret.info1.ToString(CultureInfo.InvariantCulture), secret.info4.ToString(CultureInfo.InvariantCulture) };

        foreach (var text in plain)
        {
            // String literals lie in a .NET assembly as UTF-16, while other data may hold UTF-8,
            // so each text is searched in both encodings; -1 means not found.
            Assert.Equal(-1, program.AsSpan().IndexOf(Encoding.UTF8.GetBytes(text)));
            Assert.Equal(-1, program.AsSpan().IndexOf(Encoding.Unicode.GetBytes(text)));
        }
    }

    [Fact]
    public void The_environment_replaces_the_built_in_credentials()
    {
        Environment.SetEnvironmentVariable(AdjustDef.AppTokenVariable, " abcdefghijkl ");
        Environment.SetEnvironmentVariable(AdjustDef.AppSecretVariable, """{"secretId":2,"info1":11,"info2":22,"info3":33,"info4":44}""");

        Assert.Equal("abcdefghijkl", AdjustDef.GetAppToken());
        var secret = AdjustDef.GetAppSecret();
        Assert.Equal((2L, 11L, 22L, 33L, 44L), (secret.secretId, secret.info1, secret.info2, secret.info3, secret.info4));
    }

    /// <summary>
    /// The cases are a string where a number belongs, a number above the largest long (about
    /// 9.22e18), and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("""{"secretId":"s3cr3tv4lue"}""")]
    [InlineData("""{"secretId":98765432101234567890}""")]
    [InlineData("""not json 98765""")]
    public void An_unreadable_secret_is_refused_without_repeating_it(string secret)
    {
        Environment.SetEnvironmentVariable(AdjustDef.AppSecretVariable, secret);

        var error = Assert.Throws<FormatException>(() => AdjustDef.GetAppSecret());

        Assert.StartsWith("HARVEST_ADJUST_APP_SECRET is not a JSON object", error.Message);
        Assert.DoesNotContain("s3cr3t", error.Message);
        Assert.DoesNotContain("98765", error.Message);
        // A parser's own exception can quote its input, so none may be attached.
        Assert.Null(error.InnerException);
    }

    /// <summary>
    /// The second case lacks info4, so all five numbers are required. In the third, a token from
    /// the environment is not paired with the built-in secret: the secret must be set too.
    /// </summary>
    [Theory]
    [InlineData(null, "not json 98765", "HARVEST_ADJUST_APP_SECRET is not a JSON object")]
    [InlineData(null, """{"secretId":1,"info1":2,"info2":3,"info3":4}""", "HARVEST_ADJUST_APP_SECRET is not a JSON object")]
    [InlineData("abcdefghijkl", null, "HARVEST_ADJUST_APP_TOKEN is set but HARVEST_ADJUST_APP_SECRET is not")]
    public void A_bad_or_missing_secret_turns_attribution_off_with_one_warning(string? token, string? secret, string start)
    {
        Environment.SetEnvironmentVariable(AdjustDef.AppTokenVariable, token);
        Environment.SetEnvironmentVariable(AdjustDef.AppSecretVariable, secret);
        var warnings = new List<string>();
        void OnLogged(LogLevel level, string text)
        {
            if (level != LogLevel.Info)
            {
                warnings.Add(text);
            }
        }

        // MessageLogged is static, so the handler comes off in the finally block; left on, it
        // would stay subscribed after this test.
        Debug.MessageLogged += OnLogged;
        CvAdjustConfig config;
        try
        {
            config = AdjustDef.CreateConfig();
        }
        finally
        {
            Debug.MessageLogged -= OnLogged;
        }

        Assert.True(config.IsDummy);
        var warning = Assert.Single(warnings);
        Assert.StartsWith(start, warning);
        Assert.Contains(AdjustDef.AppSecretForm, warning);
        Assert.EndsWith("attribution is off for this run.", warning);
        Assert.DoesNotContain("98765", warning);
    }

    [Fact]
    public void The_boot_setting_is_production_with_the_secret_or_a_dummy_without_a_token()
    {
        var config = AdjustDef.CreateConfig();
        Assert.False(config.IsDummy);
        Assert.Equal(AdjustEnvironment.Production, config.Config!.Environment);
        Assert.Null(config.Config.AllowSuppressLogLevel);
        Assert.Null(config.Config.LogLevel);
        Assert.True(config.Config.HasAppSecret);
        Assert.DoesNotContain(AdjustDef.GetAppToken(), config.ToString());

        // A blank token counts as set and switches attribution off, whereas an unset one falls
        // back to the built-in token.
        Environment.SetEnvironmentVariable(AdjustDef.AppTokenVariable, " ");
        Assert.True(AdjustDef.CreateConfig().IsDummy);
    }
}
