namespace Engine.Tasks;

/// <summary>
/// Something that waits on the frame loop: polled once per frame at the timing point it was added
/// to, until it reports that it is done.
/// </summary>
public interface IFrameItem
{
    /// <summary>Polls the item; true keeps it waiting, false removes it.</summary>
    /// <remarks>An exception thrown here is logged and removes the item; other items go on.</remarks>
    bool MoveNext();
}
