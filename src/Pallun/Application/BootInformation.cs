namespace Pallun.Application;

/// <summary>The scene that was active when the application service was first launched.</summary>
public sealed class BootInformation
{
    public BootInformation(int sceneBuildIndex, string sceneName, string scenePath)
    {
        SceneBuildIndex = sceneBuildIndex;
        SceneName = sceneName;
        ScenePath = scenePath;
    }

    public int SceneBuildIndex { get; }

    public string SceneName { get; }

    public string ScenePath { get; }
}
