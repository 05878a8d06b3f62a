namespace Corvel.Adjust;

/// <summary>Numbered as the Adjust library numbers its environments, so values pass to it unchanged.</summary>
public enum CvAdjustEnvironment
{
    Sandbox = 0,
    Production = 1,
}
