namespace Engine.UI;

/// <summary>The press that began on the object was released over it.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
