namespace Services.Firebase;

/// <summary>The Firebase app: the dependency check every Firebase start begins with.</summary>
public static class FirebaseApp
{
    /// <summary>Reports <see cref="ServiceSettings.DependencyStatus"/> of the current settings; completes at once.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync() =>
        CheckAndFixDependenciesAsync(ServiceSettings.Current);

    internal static Task<DependencyStatus> CheckAndFixDependenciesAsync(ServiceSettings settings) =>
        Task.FromResult(settings.DependencyStatus);
}
