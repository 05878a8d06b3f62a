using System.Globalization;

namespace HarvestCascade.Cli;

/// <summary>A figure with its standard error; the 95% interval is the value ± 1.96 standard errors.</summary>
public readonly record struct Estimate(double Value, double StandardError)
{
    public double Low => Value - (GameFigures.Z95 * StandardError);

    public double High => Value + (GameFigures.Z95 * StandardError);

    /// <summary>"v (95% CI a to b)" with the format given for all three.</summary>
    public string Text(string format) => string.Format(
        CultureInfo.InvariantCulture,
        "{0} (95% CI {1} to {2})",
        Value.ToString(format, CultureInfo.InvariantCulture),
        Low.ToString(format, CultureInfo.InvariantCulture),
        High.ToString(format, CultureInfo.InvariantCulture));
}
