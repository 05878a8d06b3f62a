namespace Engine;

/// <summary>
/// The ears of the scene (a marker on the main camera) and the global switches: <see cref="Pause"/>
/// mutes everything (the game's mute switch), <see cref="Volume"/> is the master volume. Both
/// belong to the running world.
/// </summary>
public sealed class AudioListener : Behaviour
{
    public static bool Pause
    {
        get => World.HasCurrent && World.Current.GetSystem<AudioSystem>().Paused;
        set => World.Current.GetSystem<AudioSystem>().Paused = value;
    }

    public static float Volume
    {
        get => World.HasCurrent ? World.Current.GetSystem<AudioSystem>().Volume : 1f;
        set => World.Current.GetSystem<AudioSystem>().Volume = value;
    }
}
