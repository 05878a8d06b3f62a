namespace Engine.UI;

/// <summary>
/// Base of the controls: an interactable flag (combined with the canvas groups above), a look per
/// state (normal, highlighted, pressed, selected, disabled) shown on <see cref="TargetGraphic"/> as a
/// tint or a sprite swap, and selection, which the keys act on (<see cref="Select"/>).
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool _interactable = true;
    private bool _pointerInside;
    private bool _pointerDown;
    private bool _hasSelection;
    private SelectionState _shownState = (SelectionState)(-1);

    public enum TransitionType
    {
        None = 0,
        ColorTint = 1,
        SpriteSwap = 2,
    }

    public enum SelectionState
    {
        Normal = 0,
        Highlighted = 1,
        Pressed = 2,
        Selected = 3,
        Disabled = 4,
    }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
            {
                return;
            }

            _interactable = value;
            if (!value && EventSystem.Current.CurrentSelectedGameObject == GameObject)
            {
                EventSystem.Current.SetSelectedGameObject(null);
            }

            RefreshLook(instant: false);
        }
    }

    public TransitionType Transition { get; set; } = TransitionType.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public SpriteState SpriteState { get; set; }

    /// <summary>The graphic the looks are shown on; by default the graphic on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Image? Image
    {
        get => TargetGraphic as Image;
        set => TargetGraphic = value;
    }

    public RectTransform RectTransform => RectTransformUtility.Ensure(GameObject);

    /// <summary>
    /// Whether a press makes this the selected object. Off for buttons and toggles, so a click does
    /// not steal the keys from the default button; on for controls that take keys themselves.
    /// </summary>
    public virtual bool SelectOnPointerDown => false;

    /// <summary>The look currently shown.</summary>
    public SelectionState CurrentSelectionState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if (_pointerDown)
            {
                return SelectionState.Pressed;
            }

            if (_hasSelection)
            {
                return SelectionState.Selected;
            }

            return _pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    protected bool IsPointerInside => _pointerInside;

    protected bool IsPointerDown => _pointerDown;

    /// <summary>Interactable itself and allowed by every canvas group above.</summary>
    public virtual bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(Transform);

    /// <summary>Makes this the selected object of the event system (the keys then submit to it).</summary>
    public virtual void Select()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        EventSystem.Current.SetSelectedGameObject(GameObject);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left)
        {
            return;
        }

        if (SelectOnPointerDown && IsInteractable())
        {
            Select();
        }

        _pointerDown = true;
        RefreshLook(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        RefreshLook(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        RefreshLook(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        RefreshLook(instant: false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        _hasSelection = true;
        RefreshLook(instant: false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        _hasSelection = false;
        RefreshLook(instant: false);
    }

    protected override void Awake() => TargetGraphic ??= GameObject.GetComponent<Graphic>();

    protected override void OnEnable()
    {
        GameObject.World.GetSystem<EventSystem>().Register(this);
        _shownState = (SelectionState)(-1);
        RefreshLook(instant: true);
    }

    protected override void OnDisable()
    {
        GameObject.World.GetSystem<EventSystem>().Unregister(this);
        _pointerInside = false;
        _pointerDown = false;
        _hasSelection = false;
        if (TargetGraphic is { } g && !g.IsDestroyed)
        {
            g.CanvasRenderer.SetColor(Color.White);
        }

        if (TargetGraphic is Image image && !image.IsDestroyed && Transition == TransitionType.SpriteSwap)
        {
            image.OverrideSprite = null;
        }
    }

    /// <summary>Shows the look of <see cref="CurrentSelectionState"/> (canvas-group changes are picked up each frame).</summary>
    protected internal void RefreshLook(bool instant)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        var state = CurrentSelectionState;
        if (state == _shownState)
        {
            return;
        }

        _shownState = state;
        DoStateTransition(state, instant);
    }

    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        var graphic = TargetGraphic;
        if (graphic is null || graphic.IsDestroyed)
        {
            return;
        }

        switch (Transition)
        {
            case TransitionType.ColorTint:
                var c = Colors;
                var tint = state switch
                {
                    SelectionState.Highlighted => c.HighlightedColor,
                    SelectionState.Pressed => c.PressedColor,
                    SelectionState.Selected => c.SelectedColor,
                    SelectionState.Disabled => c.DisabledColor,
                    _ => c.NormalColor,
                };
                graphic.CrossFadeColor(tint * c.ColorMultiplier, instant ? 0f : c.FadeDuration, true, true);
                break;
            case TransitionType.SpriteSwap when graphic is Image image:
                var s = SpriteState;
                image.OverrideSprite = state switch
                {
                    SelectionState.Highlighted => s.HighlightedSprite,
                    SelectionState.Pressed => s.PressedSprite,
                    SelectionState.Selected => s.SelectedSprite,
                    SelectionState.Disabled => s.DisabledSprite,
                    _ => null,
                };
                break;
        }
    }
}
