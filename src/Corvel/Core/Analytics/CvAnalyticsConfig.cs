namespace Corvel.Core;

/// <summary>The analytics settings of the boot configuration: Adjust event tokens for the framework's standard events.</summary>
public class CvAnalyticsConfig
{
    private readonly Dictionary<string, string> _standardAdjustEventTokenMap = new();

    public IReadOnlyDictionary<string, string> StandardAdjustEventTokenMap => _standardAdjustEventTokenMap;

    /// <exception cref="ArgumentException">The name already has a token.</exception>
    public void AddStandardAdjustEventToken(string name, string token) => _standardAdjustEventTokenMap.Add(name, token);
}
