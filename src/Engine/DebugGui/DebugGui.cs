namespace Engine;

/// <summary>
/// Immediate-mode debug drawing: labels and boxes in screen pixels (top-left origin), drawn by the
/// backend above everything else. Calls made during a frame are drawn in that frame and then
/// forgotten, so callers repeat them every frame they want them shown. Headless runs keep nothing.
/// </summary>
public static class DebugGui
{
    /// <summary>Text without a background.</summary>
    public static void Label(Rect position, string text, GuiStyle? style = null) =>
        Layer.Add(position, text, style ?? GuiStyle.DefaultLabel, box: false);

    /// <summary>Text on the style's background colour.</summary>
    public static void Box(Rect position, string text, GuiStyle? style = null) =>
        Layer.Add(position, text, style ?? GuiStyle.DefaultBox, box: true);

    private static DebugGuiLayer Layer => World.Current.GetSystem<DebugGuiLayer>();
}
