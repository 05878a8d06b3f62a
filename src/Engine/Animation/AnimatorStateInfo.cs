namespace Engine;

/// <summary>What an animator's layer is playing: the state's hashes, time and length.</summary>
public readonly record struct AnimatorStateInfo(int FullPathHash, int ShortNameHash, float NormalizedTime, float Length, float Speed, bool Loop)
{
    /// <summary>True when <paramref name="name"/> is the state's name or its full path ("Base Layer.Name").</summary>
    public bool IsName(string name)
    {
        var hash = Animator.StringToHash(name);
        return hash == FullPathHash || hash == ShortNameHash;
    }
}
