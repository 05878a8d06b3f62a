namespace Engine;

/// <summary>
/// A serialisable data object loaded from the game's resources (tables, packages, tuning data).
/// Its fields follow the <see cref="JsonUtility"/> rules so a data file can fill it.
/// </summary>
public abstract class DataAsset : EngineObject
{
}
