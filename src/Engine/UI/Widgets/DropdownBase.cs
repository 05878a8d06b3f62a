using System.Numerics;
using Engine.Events;

namespace Engine.UI;

/// <summary>
/// What the two dropdowns share: a list of options (text and/or sprite), the selected
/// <see cref="Value"/> shown in the caption, and an option list that a click opens
/// (<see cref="Show"/>) below the control. The open list is drawn above everything else of its canvas
/// (its own sorting canvas), above the control when there is more room there, and scrolls (drag or
/// wheel) when the options do not fit. A full-screen blocker lies under it: a click on an option selects it,
/// raises <see cref="OnValueChanged"/> and closes the list; a click anywhere else (or Escape while the
/// dropdown is selected) closes it unchanged.
/// </summary>
public abstract class DropdownBase : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    /// <summary>The sorting order of an open list, above everything the game uses.</summary>
    public const int ListSortingOrder = 30000;

    private readonly List<OptionData> _options = new();
    private readonly List<Toggle> _items = new();
    private int _value;
    private GameObject? _list;
    private GameObject? _blocker;

    /// <summary>One entry of the list.</summary>
    public sealed class OptionData
    {
        public OptionData()
        {
        }

        public OptionData(string? text)
        {
            Text = text;
        }

        public OptionData(Sprite? image)
        {
            Image = image;
        }

        public OptionData(string? text, Sprite? image)
        {
            Text = text;
            Image = image;
        }

        public string? Text { get; set; }

        public Sprite? Image { get; set; }
    }

    /// <summary>Raised with the new index when the selection changes (by the player or by <see cref="Value"/>).</summary>
    public UIEvent<int> OnValueChanged { get; } = new();

    /// <summary>The options; after changing the list in place call <see cref="RefreshShownValue"/>.</summary>
    public List<OptionData> Options
    {
        get => _options;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _options))
            {
                RefreshShownValue();
                return;
            }

            _options.Clear();
            _options.AddRange(value);
            RefreshShownValue();
        }
    }

    /// <summary>The selected index; setting it selects (clamped to the options) and raises <see cref="OnValueChanged"/> when it changes.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Shows the caption image of the selected option, when set.</summary>
    public Image? CaptionImage { get; set; }

    /// <summary>Height of one item of the open list (0: the control's own height).</summary>
    public float ItemHeight { get; set; }

    public Color ListColor { get; set; } = Color.White;

    public Color ItemColor { get; set; } = Color.White;

    public Color ItemTextColor { get; set; } = new(0.196f, 0.196f, 0.196f);

    /// <summary>Sprite behind the list (none: a plain rectangle).</summary>
    public Sprite? ListSprite { get; set; }

    public bool IsExpanded => _list is not null;

    /// <summary>The open list's root object, or none.</summary>
    public GameObject? ListObject => _list;

    /// <summary>The item toggles of the open list, in option order (empty when closed).</summary>
    public IReadOnlyList<Toggle> Items => _items;

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void AddOptions(List<OptionData> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        _options.AddRange(options);
        RefreshShownValue();
    }

    public void AddOptions(List<string> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        foreach (var text in options)
        {
            _options.Add(new OptionData(text));
        }

        RefreshShownValue();
    }

    public void AddOptions(List<Sprite> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        foreach (var sprite in options)
        {
            _options.Add(new OptionData(sprite));
        }

        RefreshShownValue();
    }

    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Writes the selected option into the caption.</summary>
    public void RefreshShownValue()
    {
        var option = _value >= 0 && _value < _options.Count ? _options[_value] : null;
        if (Caption is { } caption)
        {
            caption.Text = option?.Text ?? string.Empty;
        }

        if (CaptionImage is { } image)
        {
            image.Sprite = option?.Image;
            image.Enabled = option?.Image is not null;
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerEventData.InputButton.Left)
        {
            Show();
        }
    }

    public virtual void OnSubmit(BaseEventData eventData) => Show();

    /// <summary>Escape closes an open list (and is used up, so dialogs do not close with it).</summary>
    public virtual void OnCancel(BaseEventData eventData)
    {
        if (IsExpanded)
        {
            Hide();
            eventData.Use();
        }
    }

    public override bool SelectOnPointerDown => true;

    /// <summary>Opens the option list below the control.</summary>
    public void Show()
    {
        if (!IsActiveAndEnabled || !IsInteractable() || IsExpanded)
        {
            return;
        }

        var canvas = GameObject.GetComponentInParent<Canvas>();
        if (canvas is null)
        {
            Debug.LogWarning($"The dropdown '{Name}' is not on a canvas, so its list cannot open.");
            return;
        }

        var root = canvas.RootCanvas;
        _blocker = CreateBlocker(root);
        _list = CreateList(root);
    }

    /// <summary>Closes the option list; nothing when it is closed.</summary>
    public void Hide()
    {
        _items.Clear();
        if (_list is { } list)
        {
            _list = null;
            Remove(list);
        }

        if (_blocker is { } blocker)
        {
            _blocker = null;
            Remove(blocker);
        }
    }

    /// <summary>Takes a list object off the screen at once; it is destroyed at the end of the frame.</summary>
    private static void Remove(GameObject go)
    {
        if (go.IsDestroyed || go.IsDestroyPending)
        {
            return;
        }

        go.SetActive(false);
        EngineObject.Destroy(go);
    }

    /// <summary>The caption text control, or none.</summary>
    protected abstract TextGraphic? Caption { get; }

    /// <summary>Adds the label control of one list item to <paramref name="go"/>.</summary>
    protected abstract TextGraphic AddItemLabel(GameObject go);

    protected override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    protected override void OnDestroy() => Hide();

    private void Set(int value, bool notify)
    {
        if (_options.Count == 0)
        {
            _value = 0;
            RefreshShownValue();
            return;
        }

        value = Math.Clamp(value, 0, _options.Count - 1);
        if (value == _value)
        {
            RefreshShownValue();
            return;
        }

        _value = value;
        RefreshShownValue();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private GameObject CreateBlocker(Canvas root)
    {
        var go = new GameObject("Blocker", typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SetParent(root.Transform, false);
        rt.StretchToParent();
        var canvas = go.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = ListSortingOrder - 1;
        go.AddComponent<GraphicRaycaster>();
        var image = go.AddComponent<Image>();
        image.Color = Color.Clear;
        var button = go.AddComponent<Button>();
        button.Transition = TransitionType.None;
        button.OnClick.AddListener(Hide);
        return go;
    }

    private GameObject CreateList(Canvas root)
    {
        var own = RectTransform.Rect;
        var itemHeight = ItemHeight > 0f ? ItemHeight : own.Height;
        if (itemHeight <= 0f)
        {
            itemHeight = 30f;
        }

        // Room below and above the control on its root canvas, in the control's own units.
        var (below, above) = RoomAroundInRoot(root);
        var full = itemHeight * _options.Count;
        var openAbove = full > below && above > below;
        var room = MathF.Max(itemHeight, openAbove ? above : below);
        var height = MathF.Min(full, room);

        var go = new GameObject("Dropdown List", typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SetParent(Transform, false);
        if (openAbove)
        {
            rt.SetLayout(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0f), new Vector2(0f, height), Vector2.Zero);
        }
        else
        {
            rt.SetLayout(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, height), Vector2.Zero);
        }

        var canvas = go.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = ListSortingOrder;
        go.AddComponent<GraphicRaycaster>();
        var background = go.AddComponent<Image>();
        background.Color = ListColor;
        background.Sprite = ListSprite;
        if (ListSprite is not null)
        {
            background.Type = Image.ImageType.Sliced;
        }

        go.AddComponent<RectMask2D>();
        var contentObject = new GameObject("Content", typeof(RectTransform));
        var content = (RectTransform)contentObject.Transform;
        content.SetParent(rt, false);
        content.SetLayout(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, full), Vector2.Zero);
        var scroll = go.AddComponent<ScrollList>();
        scroll.Content = content;
        scroll.ScrollStep = itemHeight;

        var caption = Caption;
        for (var i = 0; i < _options.Count; i++)
        {
            var option = _options[i];
            var item = new GameObject($"Item {i}: {option.Text}", typeof(RectTransform));
            var irt = (RectTransform)item.Transform;
            irt.SetParent(content, false);
            irt.SetLayout(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, itemHeight), new Vector2(0f, -itemHeight * i));
            var itemBackground = item.AddComponent<Image>();
            itemBackground.Color = ItemColor;
            var toggle = item.AddComponent<Toggle>();
            toggle.TargetGraphic = itemBackground;
            toggle.SetIsOnWithoutNotify(i == _value);

            var labelObject = new GameObject("Item Label", typeof(RectTransform));
            var lrt = (RectTransform)labelObject.Transform;
            lrt.SetParent(irt, false);
            lrt.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-20f, 0f), Vector2.Zero);
            var label = AddItemLabel(labelObject);
            label.RaycastTarget = false;
            label.Color = ItemTextColor;
            label.Alignment = TextAnchor.MiddleLeft;
            label.FontSize = caption?.FontSize ?? MathF.Max(1f, itemHeight * 0.5f);
            label.Text = option.Text ?? string.Empty;

            if (option.Image is { } sprite)
            {
                var imageObject = new GameObject("Item Image", typeof(RectTransform));
                var mrt = (RectTransform)imageObject.Transform;
                mrt.SetParent(irt, false);
                mrt.SetLayout(new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(itemHeight, -8f), new Vector2(-4f, 0f));
                var image = imageObject.AddComponent<Image>();
                image.Sprite = sprite;
                image.PreserveAspect = true;
                image.RaycastTarget = false;
            }

            var index = i;
            toggle.OnValueChanged.AddListener(_ => OnItemChosen(index));
            _items.Add(toggle);
        }

        // Bring the selected option into view.
        scroll.Offset = (_value * itemHeight) - ((height - itemHeight) * 0.5f);
        return go;
    }

    /// <summary>The free height below and above the control inside its root canvas, in the control's local units.</summary>
    private (float Below, float Above) RoomAroundInRoot(Canvas root)
    {
        var rootRt = root.RectTransform;
        var rootRect = rootRt.Rect;
        Span<Vector3> corners = stackalloc Vector3[4];
        RectTransform.GetWorldCorners(corners);
        var bottom = rootRt.InverseTransformPoint(corners[0]).Y;
        var top = rootRt.InverseTransformPoint(corners[1]).Y;
        var ownHeight = RectTransform.Rect.Height;
        var unitsPerRoot = top - bottom > 1e-6f ? ownHeight / (top - bottom) : 1f;
        return (MathF.Max(0f, bottom - rootRect.YMin) * unitsPerRoot, MathF.Max(0f, rootRect.YMax - top) * unitsPerRoot);
    }

    private void OnItemChosen(int index)
    {
        Value = index;
        Hide();
        Select();
    }
}
