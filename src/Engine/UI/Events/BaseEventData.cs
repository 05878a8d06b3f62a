namespace Engine.UI;

/// <summary>What every UI event carries: the event system and a used flag a handler may set.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem)
    {
        EventSystem = eventSystem ?? throw new ArgumentNullException(nameof(eventSystem));
    }

    public EventSystem EventSystem { get; }

    public bool Used { get; private set; }

    public GameObject? SelectedObject
    {
        get => EventSystem.CurrentSelectedGameObject;
        set => EventSystem.SetSelectedGameObject(value);
    }

    public void Use() => Used = true;

    public virtual void Reset() => Used = false;
}
