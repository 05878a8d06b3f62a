using Engine.Events;

namespace Engine.UI;

/// <summary>
/// A control that raises <see cref="OnClick"/> when a press that began on it is released over it,
/// or when the keys submit it, provided it is active and interactable (canvas groups included).
/// A button marked <see cref="IsDefault"/> is what Space and Enter press when nothing is selected.
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UIEvent OnClick { get; } = new();

    /// <summary>Pressed by Space or Enter when nothing is selected, while it is the top-most reachable default button.</summary>
    public bool IsDefault { get; set; }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left)
        {
            return;
        }

        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Press();

    /// <summary>Raises <see cref="OnClick"/> as a click would.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        OnClick.Invoke();
    }
}
