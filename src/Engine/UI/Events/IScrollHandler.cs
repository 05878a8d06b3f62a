namespace Engine.UI;

/// <summary>The mouse wheel turned over the object (<see cref="PointerEventData.ScrollDelta"/>, y positive away from the user).</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
