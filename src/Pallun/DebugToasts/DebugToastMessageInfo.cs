namespace Pallun.DebugToasts;

/// <summary>A debug message and how many seconds its toast stays on screen.</summary>
public readonly record struct DebugToastMessageInfo(string Message, float Duration);
