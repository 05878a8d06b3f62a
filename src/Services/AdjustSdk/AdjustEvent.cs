namespace Services.AdjustSdk;

/// <summary>One event to track, named by its token from the Adjust dashboard.</summary>
public sealed class AdjustEvent
{
    public AdjustEvent(string eventToken)
    {
        ArgumentNullException.ThrowIfNull(eventToken);
        if (eventToken.Length == 0)
        {
            throw new ArgumentException("An Adjust event token must not be empty.", nameof(eventToken));
        }

        EventToken = eventToken;
    }

    public string EventToken { get; }

    public override string ToString() => $"AdjustEvent({EventToken})";
}
