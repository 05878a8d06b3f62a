namespace Runtime.Scenes.InGame.State;

/// <summary>The play screen's states; they are registered and changed by these member names.</summary>
public enum StateNameId
{
    Ready = 0,
    Idle = 1,
    Result = 2,
}
