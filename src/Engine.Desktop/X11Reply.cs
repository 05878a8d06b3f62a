namespace Engine.Desktop;

/// <summary>What asking an X display before the window opens found.</summary>
public enum X11Reply
{
    /// <summary>The display answers and has OpenGL (GLX).</summary>
    Answers,

    /// <summary>Nothing answers at the display's address.</summary>
    NoAnswer,

    /// <summary>The display answers but cannot give a window OpenGL.</summary>
    NoOpenGl,

    /// <summary>The X11 client library cannot be loaded.</summary>
    NoLibrary,
}
