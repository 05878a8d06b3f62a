namespace Engine.UI;

/// <summary>How a root canvas is placed.</summary>
public enum RenderMode
{
    /// <summary>Drawn over everything in screen pixels; the canvas fills the screen.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>Placed in front of <see cref="Canvas.WorldCamera"/> at <see cref="Canvas.PlaneDistance"/>, filling its view.</summary>
    ScreenSpaceCamera = 1,

    /// <summary>An object in the world like any other; its transform is the author's.</summary>
    WorldSpace = 2,
}
