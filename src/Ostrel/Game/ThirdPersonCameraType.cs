namespace Ostrel.Game;

/// <summary>How a <see cref="GfTpsCameraComponent"/> follows its target.</summary>
public enum ThirdPersonCameraType
{
    /// <summary>Stays where it is and looks at the target.</summary>
    Track = 0,

    /// <summary>Keeps a fixed world rotation and follows at the offset.</summary>
    Follow = 1,

    /// <summary>Turns with the target and follows at the offset.</summary>
    FollowTrackRotation = 2,

    /// <summary>Turned by the pointer, follows at the offset.</summary>
    FollowIndependentRotation = 3,

    /// <summary>Looks straight down from above the target.</summary>
    TopDown = 4,
}
