using Engine.Events;

namespace Engine.UI;

/// <summary>
/// A tick box: a click (or submit) flips <see cref="IsOn"/> and raises <see cref="OnValueChanged"/>.
/// <see cref="Graphic"/> (the tick) is shown exactly while it is on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private Graphic? _graphic;

    public UIEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The tick mark.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowTick();
        }
    }

    /// <summary>Changes the state without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerEventData.InputButton.Left)
        {
            InternalToggle();
        }
    }

    public virtual void OnSubmit(BaseEventData eventData) => InternalToggle();

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowTick();
    }

    private void InternalToggle()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }

        IsOn = !IsOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        ShowTick();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowTick()
    {
        if (_graphic is { } g && !g.IsDestroyed)
        {
            g.CanvasRenderer.SetAlpha(_isOn ? 1f : 0f);
        }
    }
}
