namespace Engine;

/// <summary>
/// One start-up hook of a program's list: the method to call once per process and whether it needs the
/// running world (see <see cref="StartupHookAttribute.NeedsWorld"/>).
/// </summary>
public readonly record struct StartupHook(Action Run, bool NeedsWorld = false);
