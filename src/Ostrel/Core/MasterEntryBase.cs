using Engine;

namespace Ostrel.Core;

/// <summary>An entry of an id-keyed master table.</summary>
[Serializable]
public class MasterEntryBase
{
    [SerializeField]
    internal uint id;

    public uint Id => id;
}
