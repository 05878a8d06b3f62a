namespace Engine.UI;

/// <summary>Space or Enter pressed the selected (or default) control.</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(BaseEventData eventData);
}
