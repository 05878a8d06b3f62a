using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// A serialisable data object loaded from the game's resources (tables, packages, tuning data).
/// Its fields follow the <see cref="JsonUtility"/> rules so a data file can fill it; trimming keeps them.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)]
public abstract class DataAsset : EngineObject
{
}
