using Corvel.Core;

namespace Corvel.Tests.Core.Boot;

/// <summary>A boot scene that has nothing to show and ends each of its steps at once.</summary>
public sealed class NullBootContext : ICvBootContext
{
    public readonly List<string> Log = new();

    public bool TransitOut { get; init; }

    public bool HasBootScene => true;

    public void PreprocessBootScene(bool isFirstBoot) => Log.Add($"preprocess:{isFirstBoot}");

    public Task ProcessBootScene(bool isFirstBoot)
    {
        Log.Add($"process:{isFirstBoot}");
        return Task.CompletedTask;
    }

    public Task WaitBootScene(bool isFirstBoot)
    {
        Log.Add($"wait:{isFirstBoot}");
        return Task.CompletedTask;
    }

    public bool HasTransitOutAnimation() => TransitOut;

    public Task PlayTransitOut()
    {
        Log.Add("transit-out");
        return Task.CompletedTask;
    }
}
