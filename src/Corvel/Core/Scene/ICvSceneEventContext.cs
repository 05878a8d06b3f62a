namespace Corvel.Core;

/// <summary>Marks what scene events hand to the app service.</summary>
public interface ICvSceneEventContext
{
}
