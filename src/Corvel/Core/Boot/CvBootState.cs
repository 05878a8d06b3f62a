namespace Corvel.Core;

/// <summary>How far the boot of this process has come.</summary>
public enum CvBootState
{
    None = 0,
    Initializing = 1,
    BootScene = 2,
    OtherScene = 3,
    TransitScene = 4,
    Completed = 5,
    Failed = 6,
}
