using System.Numerics;

namespace Engine;

/// <summary>The current world's input, for code that runs inside the frame.</summary>
public static class Input
{
    private static InputState State => World.Current.Input;

    public static Vector2 MousePosition => State.PointerPosition;

    public static bool GetMouseButton(int button) => State.GetButton(button);

    public static bool GetMouseButtonDown(int button) => State.GetButtonDown(button);

    public static bool GetMouseButtonUp(int button) => State.GetButtonUp(button);

    public static bool GetKey(KeyCode key) => State.GetKey(key);

    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    public static bool AnyKeyDown => State.AnyKeyDown;

    /// <summary>Pointer motion axes "Mouse X" and "Mouse Y" in pixels this frame (y positive upwards), and "Mouse ScrollWheel".</summary>
    public static float GetAxis(string axisName) => axisName switch
    {
        "Mouse X" => State.PointerDelta.X,
        "Mouse Y" => -State.PointerDelta.Y,
        "Mouse ScrollWheel" => State.ScrollDelta,
        _ => throw new ArgumentException($"Input axis '{axisName}' is not set up; known axes are \"Mouse X\", \"Mouse Y\" and \"Mouse ScrollWheel\".", nameof(axisName)),
    };
}
