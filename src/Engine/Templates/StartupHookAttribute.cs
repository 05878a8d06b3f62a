namespace Engine;

/// <summary>
/// Marks a static, parameterless method that the engine calls once per process, before the first
/// scene loads (the game's load hook).
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class StartupHookAttribute : Attribute
{
}
