using Engine;

namespace Common;

/// <summary>Marks the band template of <see cref="AspectKeep"/>: at scale 1 it covers one world unit square.</summary>
public sealed class AspectKeepBand : Behaviour
{
}
