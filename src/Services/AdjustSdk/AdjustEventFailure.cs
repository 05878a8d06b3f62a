namespace Services.AdjustSdk;

/// <summary>What the client reports to the event-failure handler.</summary>
public sealed class AdjustEventFailure
{
    public string EventToken { get; init; } = string.Empty;

    public string Message { get; init; } = string.Empty;

    /// <summary>UTC, ISO 8601.</summary>
    public string Timestamp { get; init; } = string.Empty;

    /// <summary>The device id when it is known by then, else null.</summary>
    public string? Adid { get; init; }
}
