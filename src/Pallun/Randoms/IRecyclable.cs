namespace Pallun.Randoms;

/// <summary>A pooled, reference-counted object; its pool reaches it through <see cref="InternalContext"/>.</summary>
public interface IRecyclable : IDisposable
{
    ref RecyclableContext InternalContext { get; }

    void ResetMembers();
}
