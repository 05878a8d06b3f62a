using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Whether <see cref="JsonUtility"/> may describe unregistered types by reflection. On by default; a
/// trimmed or ahead-of-time build sets the switch off, and the trimmer then drops the reflection path.
/// </summary>
internal static class JsonReflection
{
    public const string SwitchName = "Engine.JsonUtility.IsReflectionEnabled";

    [FeatureSwitchDefinition(SwitchName)]
    [FeatureGuard(typeof(RequiresUnreferencedCodeAttribute))]
    [FeatureGuard(typeof(RequiresDynamicCodeAttribute))]
    public static bool IsEnabled { get; } = !AppContext.TryGetSwitch(SwitchName, out bool enabled) || enabled;
}
