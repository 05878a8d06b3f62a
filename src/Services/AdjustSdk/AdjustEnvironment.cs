/*
 * Names the environments AdjustConfig accepts; its constructor rejects undefined values.
 */
namespace Services.AdjustSdk;

public enum AdjustEnvironment
{
    Sandbox = 0,
    Production = 1,
}
