using System.Text;
using System.Text.Json;
using Corvel.Adjust;
using Corvel.Core;
using Engine;

namespace App;

/// <summary>
/// The game's Adjust credentials. The built-in app token and app secret are kept scrambled with
/// <see cref="CryptoKey"/>, so they never stand in the program as plain text. A deployment replaces
/// them through the environment:
/// <list type="bullet">
/// <item><c>HARVEST_ADJUST_APP_TOKEN</c>: the app token; set but empty, it turns Adjust off (a dummy configuration).</item>
/// <item><c>HARVEST_ADJUST_APP_SECRET</c>: the app secret as the JSON object
/// <c>{"secretId":..,"info1":..,"info2":..,"info3":..,"info4":..}</c>.</item>
/// </list>
/// Neither value is ever logged or shown; an unreadable secret is reported without its content.
/// </summary>
public static class AdjustDef
{
    public const string AppTokenVariable = "HARVEST_ADJUST_APP_TOKEN";
    public const string AppSecretVariable = "HARVEST_ADJUST_APP_SECRET";

    public const string CryptoKey = "LNuxj3crmS88VIA7";

    public static readonly byte[] CryptoAppToken =
    [
        0x7A, 0x37, 0x10, 0x41, 0x09, 0x03, 0x13, 0x40, 0x04, 0x66, 0x4C, 0x0C,
    ];

    public static readonly byte[] CryptoAppSecret =
    [
        0x37, 0x6C, 0x06, 0x1D, 0x09, 0x41, 0x06, 0x06, 0x24, 0x37, 0x1A, 0x02, 0x61, 0x79, 0x6D, 0x15,
        0x25, 0x20, 0x13, 0x17, 0x5B, 0x11, 0x59, 0x46, 0x55, 0x60, 0x00, 0x0C, 0x62, 0x71, 0x73, 0x07,
        0x60, 0x6C, 0x1C, 0x16, 0x0C, 0x5C, 0x51, 0x50, 0x57, 0x64, 0x01, 0x0B, 0x6F, 0x7D, 0x71, 0x04,
        0x75, 0x7A, 0x59, 0x5A, 0x03, 0x5D, 0x05, 0x1D, 0x5E, 0x71, 0x02, 0x00, 0x6E, 0x7B, 0x70, 0x07,
        0x7B, 0x78, 0x43, 0x48, 0x46, 0x11, 0x0A, 0x1C, 0x0B, 0x3C, 0x0C, 0x1A, 0x6C, 0x7B, 0x73, 0x07,
        0x7B, 0x76, 0x4C, 0x40, 0x58, 0x04, 0x1E,
    ];

    /// <summary>The app token: <see cref="AppTokenVariable"/> when set, else the built-in one.</summary>
    public static string GetAppToken() =>
        Environment.GetEnvironmentVariable(AppTokenVariable)?.Trim() ?? Unscramble(CryptoAppToken);

    /// <summary>The form <see cref="AppSecretVariable"/> takes, for messages (N: a whole number).</summary>
    public const string AppSecretForm = """{"secretId":N,"info1":N,"info2":N,"info3":N,"info4":N}""";

    private const string AttributionOff = "attribution is off for this run.";

    private static readonly string[] SecretMembers = ["secretId", "info1", "info2", "info3", "info4"];

    /// <summary>The app secret: <see cref="AppSecretVariable"/> when set, else the built-in one.</summary>
    /// <exception cref="FormatException">The secret is not a JSON object of the five whole-number members; its text is not repeated.</exception>
    public static CvAdjustSecret GetAppSecret()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(AppSecretVariable);
        var source = fromEnvironment is null ? "The built-in Adjust app secret" : AppSecretVariable;
        var json = fromEnvironment ?? Unscramble(CryptoAppSecret);
        var problem = $"{source} is not a JSON object with the whole-number members secretId, info1, info2, info3 and info4";
        try
        {
            // Every member must be there: a missing one would silently pair the token with a zero.
            using (var document = JsonDocument.Parse(json))
            {
                var root = document.RootElement;
                if (root.ValueKind != JsonValueKind.Object
                    || SecretMembers.Any(name => !root.TryGetProperty(name, out var member) || member.ValueKind != JsonValueKind.Number || !member.TryGetInt64(out _)))
                {
                    throw new FormatException($"{problem}.");
                }
            }

            return JsonUtility.FromJson<CvAdjustSecret>(json);
        }
        catch (JsonException e)
        {
            // The parser's reason may quote the text; keep only where it went wrong.
            throw new FormatException($"{problem} (line {(e.LineNumber ?? 0) + 1}, column {e.BytePositionInLine ?? 0}).");
        }
        catch (JsonParseException e)
        {
            throw new FormatException($"{problem} (line {e.Line}, column {e.Column}).");
        }
    }

    /// <summary>
    /// The Adjust settings the load hook adds to the boot configuration: a dummy when the app token is
    /// empty, otherwise production with the app secret set. A token from the environment without a
    /// secret, or a secret that cannot be read, also gives the dummy, with one warning that names the
    /// setting and its form: attribution is never started with credentials that do not belong together.
    /// </summary>
    public static CvAdjustConfig CreateConfig()
    {
        var appToken = GetAppToken();
        if (string.IsNullOrEmpty(appToken))
        {
            return new CvAdjustConfig();
        }

        if (Environment.GetEnvironmentVariable(AppTokenVariable) is not null && Environment.GetEnvironmentVariable(AppSecretVariable) is null)
        {
            Debug.LogWarning($"{AppTokenVariable} is set but {AppSecretVariable} is not (expected {AppSecretForm}); {AttributionOff}");
            return new CvAdjustConfig();
        }

        CvAdjustSecret secret;
        try
        {
            secret = GetAppSecret();
        }
        catch (FormatException e)
        {
            Debug.LogWarning($"{e.Message} Expected {AppSecretForm}; {AttributionOff}");
            return new CvAdjustConfig();
        }

        var config = new CvAdjustConfig(appToken, CvAdjustEnvironment.Production);
        config.SetAppSecret(secret);
        return config;
    }

    private static string Unscramble(byte[] scrambled) => Encoding.UTF8.GetString(CvCrypto.EncryptXor(scrambled, CryptoKey));
}
