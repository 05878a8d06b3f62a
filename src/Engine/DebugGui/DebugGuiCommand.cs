namespace Engine;

/// <summary>One label or box of the debug GUI, as the backend draws it.</summary>
public readonly record struct DebugGuiCommand(Rect Position, string Text, GuiStyle Style, bool IsBox);
