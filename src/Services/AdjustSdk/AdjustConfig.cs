namespace Services.AdjustSdk;

/// <summary>
/// What the client starts with. The app token and the app secret are credentials: they are kept
/// inside this object and appear in no log, file or <see cref="ToString"/>.
/// </summary>
public sealed class AdjustConfig
{
    public const string DefaultReceiverName = "Adjust";

    private long[]? _appSecret;

    public AdjustConfig(string appToken, AdjustEnvironment environment)
        : this(appToken, environment, null)
    {
    }

    public AdjustConfig(string appToken, AdjustEnvironment environment, bool allowSuppressLogLevel)
        : this(appToken, environment, (bool?)allowSuppressLogLevel)
    {
    }

    private AdjustConfig(string appToken, AdjustEnvironment environment, bool? allowSuppressLogLevel)
    {
        ArgumentNullException.ThrowIfNull(appToken);
        if (appToken.Length == 0)
        {
            throw new ArgumentException("The Adjust app token must not be empty.", nameof(appToken));
        }

        if (!Enum.IsDefined(environment))
        {
            throw new ArgumentOutOfRangeException(nameof(environment), environment, "Unknown Adjust environment.");
        }

        AppToken = appToken;
        Environment = environment;
        AllowSuppressLogLevel = allowSuppressLogLevel;
    }

    public AdjustEnvironment Environment { get; }

    /// <summary>The third constructor argument, or null when it was not given.</summary>
    public bool? AllowSuppressLogLevel { get; }

    /// <summary>The level set by <see cref="setLogLevel"/>, or null while the client's default (<see cref="AdjustLogLevel.Info"/>) applies.</summary>
    public AdjustLogLevel? LogLevel { get; private set; }

    public bool HasAppSecret => _appSecret is not null;

    internal string AppToken { get; }

    internal Action<string>? LogHandler { get; private set; }

    internal Action<AdjustSessionSuccess>? SessionSuccessDelegate { get; private set; }

    internal Action<AdjustSessionFailure>? SessionFailureDelegate { get; private set; }

    internal Action<AdjustEventSuccess>? EventSuccessDelegate { get; private set; }

    internal Action<AdjustEventFailure>? EventFailureDelegate { get; private set; }

    internal AdjustLogLevel EffectiveLogLevel => LogLevel ?? AdjustLogLevel.Info;

    /// <summary>Suppress is honoured only when the configuration allows it; otherwise the client still reports asserts.</summary>
    public void setLogLevel(AdjustLogLevel logLevel)
    {
        if (!Enum.IsDefined(logLevel))
        {
            throw new ArgumentOutOfRangeException(nameof(logLevel), logLevel, "Unknown Adjust log level.");
        }

        LogLevel = logLevel == AdjustLogLevel.Suppress && AllowSuppressLogLevel != true ? AdjustLogLevel.Assert : logLevel;
    }

    /// <summary>Where the client's log lines go instead of the engine's debug log; null restores that.</summary>
    public void setLogHandler(Action<string>? logHandler) => LogHandler = logHandler;

    public void setSessionSuccessDelegate(Action<AdjustSessionSuccess> sessionSuccessDelegate, string receiverName = DefaultReceiverName) =>
        SessionSuccessDelegate = Checked(sessionSuccessDelegate, receiverName);

    public void setSessionFailureDelegate(Action<AdjustSessionFailure> sessionFailureDelegate, string receiverName = DefaultReceiverName) =>
        SessionFailureDelegate = Checked(sessionFailureDelegate, receiverName);

    public void setEventSuccessDelegate(Action<AdjustEventSuccess> eventSuccessDelegate, string receiverName = DefaultReceiverName) =>
        EventSuccessDelegate = Checked(eventSuccessDelegate, receiverName);

    public void setEventFailureDelegate(Action<AdjustEventFailure> eventFailureDelegate, string receiverName = DefaultReceiverName) =>
        EventFailureDelegate = Checked(eventFailureDelegate, receiverName);

    /// <summary>The app secret that signs the client's requests; held here only.</summary>
    public void setAppSecret(long secretId, long info1, long info2, long info3, long info4) =>
        _appSecret = [secretId, info1, info2, info3, info4];

    public override string ToString() =>
        $"AdjustConfig({Environment}, app token hidden, {(HasAppSecret ? "app secret hidden" : "no app secret")})";

    private static T Checked<T>(T handler, string receiverName)
        where T : Delegate
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (string.IsNullOrEmpty(receiverName))
        {
            throw new ArgumentException("The callback receiver name must not be empty.", nameof(receiverName));
        }

        return handler;
    }
}
