namespace Services.AdjustSdk;

/// <summary>How much the client tells its log handler, from everything (<see cref="Verbose"/>) to nothing (<see cref="Suppress"/>).</summary>
public enum AdjustLogLevel
{
    Verbose = 1,
    Debug = 2,
    Info = 3,
    Warn = 4,
    Error = 5,
    Assert = 6,
    Suppress = 7,
}
