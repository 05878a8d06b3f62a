namespace Engine;

/// <summary>Whether a message sent by name must find a receiver.</summary>
public enum SendMessageOptions
{
    /// <summary>No component with the method: an error is logged.</summary>
    RequireReceiver,

    /// <summary>No component with the method: nothing happens.</summary>
    DontRequireReceiver,
}
