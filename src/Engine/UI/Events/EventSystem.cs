using System.Numerics;
using Engine.Events;

namespace Engine.UI;

/// <summary>
/// Turns the pointer and keys into UI events, once per frame at the input step (after the canvases
/// are re-sized to the screen). Each frame it raycasts the canvases top-most first (overlay over
/// camera and world canvases, then sorting order, then order of enabling; inside a canvas later
/// siblings first) and delivers, in this order:
/// <list type="number">
/// <item>exit to the objects the pointer left and enter to those it came over (from the hit object up
/// to the first ancestor the two share);</item>
/// <item>on press: down to the nearest object at or above the hit that handles it (or, without one,
/// the nearest click handler), which becomes <see cref="PointerEventData.PointerPress"/>;</item>
/// <item>on release: up to the pressed object, then click to it if the pointer is still over it (its
/// click handler is the pressed object);</item>
/// <item>drag begin, drag and drag end to the nearest drag handler once the pointer moved
/// <see cref="PixelDragThreshold"/> pixels; the wheel to the nearest scroll handler;</item>
/// <item>Space or Enter: submit to the selected object, or without one to the top-most reachable
/// default <see cref="Button"/>; Escape: cancel to the selected object, then, unless its handler
/// used the event up, <see cref="Cancelled"/>.</item>
/// </list>
/// Only active, enabled behaviours receive events; a handler's exception is logged and the rest go on.
/// The primary button (and touch) drive the pointer; the others are not used by the UI.
/// </summary>
public sealed class EventSystem : WorldSystem
{
    private readonly List<Selectable> _selectables = new(32);
    private PointerEventData? _pointer;
    private BaseEventData? _baseData;
    private GameObject? _selected;
    private bool _selecting;

    /// <summary>The current world's event system.</summary>
    public static EventSystem Current => World.Current.GetSystem<EventSystem>();

    public override int Order => 0;

    /// <summary>Pixels the pointer must move while pressed before a drag begins.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>Whether Space, Enter and Escape are turned into submit and cancel.</summary>
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>Raised when Escape is pressed and the selected object's cancel handler (if any) did not use it up.</summary>
    public UIEvent Cancelled { get; } = new();

    public GameObject? CurrentSelectedGameObject => EngineObject.IsNullOrDestroyed(_selected) ? null : _selected;

    /// <summary>The pointer's event data as of the last frame.</summary>
    public PointerEventData Pointer => _pointer ??= new PointerEventData(this) { PointerId = -1 };

    /// <summary>Whether the pointer is over a UI object that catches touches.</summary>
    public bool IsPointerOverGameObject() => Pointer.PointerEnter is { } go && !go.IsDestroyed;

    public void SetSelectedGameObject(GameObject? selected)
    {
        if (_selecting)
        {
            Debug.LogWarning($"Selecting '{selected?.Name}' while a selection change is running is ignored.");
            return;
        }

        if (ReferenceEquals(selected, CurrentSelectedGameObject))
        {
            return;
        }

        _selecting = true;
        try
        {
            var data = BaseData();
            if (CurrentSelectedGameObject is { } old)
            {
                Execute<IDeselectHandler>(old, data, static (h, d) => h.OnDeselect(d));
            }

            _selected = selected;
            if (selected is not null)
            {
                Execute<ISelectHandler>(selected, data, static (h, d) => h.OnSelect(d));
            }
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>Every hit under <paramref name="screenPoint"/>, top-most first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var sorted = World.GetSystem<CanvasSystem>().SortedCanvases;
        for (var i = sorted.Count - 1; i >= 0; i--)
        {
            var canvas = sorted[i];
            if (canvas.IsActiveAndEnabled && FindRaycaster(canvas) is { } raycaster)
            {
                raycaster.RaycastCanvas(canvas, screenPoint, results, out _);
            }
        }
    }

    /// <summary>The top-most hit under <paramref name="screenPoint"/>.</summary>
    public bool Raycast(Vector2 screenPoint, out RaycastResult hit)
    {
        var sorted = World.GetSystem<CanvasSystem>().SortedCanvases;
        for (var i = sorted.Count - 1; i >= 0; i--)
        {
            var canvas = sorted[i];
            if (canvas.IsActiveAndEnabled && FindRaycaster(canvas) is { } raycaster && raycaster.RaycastCanvas(canvas, screenPoint, null, out hit))
            {
                return true;
            }
        }

        hit = default;
        return false;
    }

    /// <summary>The nearest object at or above <paramref name="start"/> with an active handler of type <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start)
        where T : class, IEventSystemHandler
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler<T>(t.GameObject))
            {
                return t.GameObject;
            }
        }

        return null;
    }

    /// <summary>Sends an event to every active handler of type <typeparamref name="T"/> on <paramref name="target"/>; whether any took it.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData data, Action<T, BaseEventData> call)
        where T : class, IEventSystemHandler => ExecuteOn(target, data, call);

    public static bool Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call)
        where T : class, IEventSystemHandler => ExecuteOn(target, data, call);

    private static bool ExecuteOn<T, TData>(GameObject? target, TData data, Action<T, TData> call)
        where T : class, IEventSystemHandler
        where TData : BaseEventData
    {
        if (target is null || target.IsDestroyed)
        {
            return false;
        }

        var handled = false;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T handler && IsLive(c))
            {
                handled = true;
                try
                {
                    call(handler, data);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }

        return handled;
    }

    /// <summary>Sends the event to the nearest handler at or above <paramref name="start"/>; returns the object that took it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, PointerEventData data, Action<T, PointerEventData> call)
        where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(start);
        Execute(target, data, call);
        return target;
    }

    public static GameObject? ExecuteHierarchy<T>(GameObject? start, BaseEventData data, Action<T, BaseEventData> call)
        where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(start);
        Execute(target, data, call);
        return target;
    }

    protected internal override void Run(FrameStage stage)
    {
        if (stage != FrameStage.Input)
        {
            return;
        }

        ProcessPointer();
        if (SendNavigationEvents)
        {
            ProcessKeys();
        }
    }

    internal void Register(Selectable selectable)
    {
        if (!_selectables.Contains(selectable))
        {
            _selectables.Add(selectable);
        }
    }

    internal void Unregister(Selectable selectable) => _selectables.Remove(selectable);

    internal IReadOnlyList<Selectable> Selectables => _selectables;

    private static bool IsLive(Component c) => c is Behaviour b ? b.IsActiveAndEnabled : !c.IsDestroyed && c.GameObject.ActiveInHierarchy;

    private static bool HasHandler<T>(GameObject go)
        where T : class
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && IsLive(components[i]))
            {
                return true;
            }
        }

        return false;
    }

    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null)
        {
            return null;
        }

        for (var t = a.Transform; t is not null; t = t.Parent)
        {
            if (b.Transform.IsChildOf(t))
            {
                return t.GameObject;
            }
        }

        return null;
    }

    private static GraphicRaycaster? FindRaycaster(Canvas canvas)
    {
        for (Canvas? c = canvas; c is not null; c = c.ParentCanvas)
        {
            var r = c.GameObject.GetComponent<GraphicRaycaster>();
            if (r is not null && r.IsActiveAndEnabled)
            {
                return r;
            }
        }

        return null;
    }

    private BaseEventData BaseData()
    {
        _baseData ??= new BaseEventData(this);
        _baseData.Reset();
        return _baseData;
    }

    private void ProcessPointer()
    {
        var input = World.Input;
        var data = Pointer;
        data.Reset();
        data.Button = PointerEventData.InputButton.Left;
        data.Delta = input.PointerDelta;
        data.Position = input.PointerPosition;
        data.ScrollDelta = new Vector2(0f, input.ScrollDelta);

        GameObject? current = null;
        if (input.PointerPresent && Raycast(data.Position, out var hit))
        {
            data.PointerCurrentRaycast = hit;
            current = hit.GameObject;
        }
        else
        {
            data.PointerCurrentRaycast = default;
        }

        HandleEnterExit(data, current);

        if (input.GetButtonDown(0))
        {
            Press(data, current);
        }

        if (input.GetButton(0))
        {
            Drag(data);
        }

        if (input.GetButtonUp(0))
        {
            Release(data, current);
        }

        if (input.ScrollDelta != 0f && current is not null)
        {
            ExecuteHierarchy<IScrollHandler>(current, data, static (h, d) => h.OnScroll(d));
        }
    }

    private void HandleEnterExit(PointerEventData data, GameObject? target)
    {
        var old = data.PointerEnter;
        if (old is not null && old.IsDestroyed)
        {
            old = null;
            data.PointerEnter = null;
        }

        data.Hovered.RemoveAll(static g => g.IsDestroyed);
        if (ReferenceEquals(old, target))
        {
            return;
        }

        var common = CommonRoot(old, target);
        for (var t = old?.Transform; t is not null && !ReferenceEquals(t.GameObject, common); t = t.Parent)
        {
            Execute<IPointerExitHandler>(t.GameObject, data, static (h, d) => h.OnPointerExit(d));
            data.Hovered.Remove(t.GameObject);
        }

        data.PointerEnter = target;
        for (var t = target?.Transform; t is not null && !ReferenceEquals(t.GameObject, common); t = t.Parent)
        {
            Execute<IPointerEnterHandler>(t.GameObject, data, static (h, d) => h.OnPointerEnter(d));
            if (!data.Hovered.Contains(t.GameObject))
            {
                data.Hovered.Add(t.GameObject);
            }
        }
    }

    private void Press(PointerEventData data, GameObject? current)
    {
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;

        // Pressing something that cannot be selected clears the selection.
        var selectable = GetEventHandler<ISelectHandler>(current);
        if (!ReferenceEquals(selectable, CurrentSelectedGameObject))
        {
            SetSelectedGameObject(null);
        }

        var pressed = ExecuteHierarchy<IPointerDownHandler>(current, data, static (h, d) => h.OnPointerDown(d))
            ?? GetEventHandler<IPointerClickHandler>(current);
        var now = (float)World.Clock.UnscaledTime;
        if (pressed is not null && ReferenceEquals(pressed, data.LastPress) && now - data.ClickTime < 0.3f)
        {
            data.ClickCount++;
        }
        else
        {
            data.ClickCount = 1;
        }

        data.ClickTime = now;
        data.SetPress(pressed);
        data.RawPointerPress = current;
        data.PointerDrag = GetEventHandler<IDragHandler>(current);
        if (data.PointerDrag is not null)
        {
            Execute<IInitializePotentialDragHandler>(data.PointerDrag, data, static (h, d) => h.OnInitializePotentialDrag(d));
        }
    }

    private void Drag(PointerEventData data)
    {
        if (data.PointerDrag is null || data.PointerDrag.IsDestroyed)
        {
            return;
        }

        if (!data.Dragging)
        {
            var moved = Vector2.DistanceSquared(data.PressPosition, data.Position);
            if (!data.UseDragThreshold || moved >= PixelDragThreshold * PixelDragThreshold)
            {
                Execute<IBeginDragHandler>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
                data.Dragging = true;
            }
        }

        if (data.Dragging && data.IsPointerMoving())
        {
            if (data.PointerPress is not null && !ReferenceEquals(data.PointerPress, data.PointerDrag))
            {
                // The drag takes over: the press ends without a click.
                Execute<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
                data.EligibleForClick = false;
                data.SetPress(null);
                data.RawPointerPress = null;
            }

            Execute<IDragHandler>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
        }
    }

    private void Release(PointerEventData data, GameObject? current)
    {
        var pressed = data.PointerPress;
        Execute<IPointerUpHandler>(pressed, data, static (h, d) => h.OnPointerUp(d));
        var clickHandler = GetEventHandler<IPointerClickHandler>(current);
        if (pressed is not null && ReferenceEquals(pressed, clickHandler) && data.EligibleForClick)
        {
            Execute<IPointerClickHandler>(pressed, data, static (h, d) => h.OnPointerClick(d));
        }

        if (data.PointerDrag is not null && data.Dragging)
        {
            Execute<IEndDragHandler>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
        }

        data.EligibleForClick = false;
        data.SetPress(null);
        data.RawPointerPress = null;
        data.Dragging = false;
        data.PointerDrag = null;
    }

    private void ProcessKeys()
    {
        var input = World.Input;
        if (input.GetKeyDown(KeyCode.Space) || input.GetKeyDown(KeyCode.Enter))
        {
            // Keys act like a tap at the control: one covered by a dialog or the touch guard is passed over.
            var target = CurrentSelectedGameObject is { ActiveInHierarchy: true } selected && IsReachable(selected, out _) ? selected : FindDefaultButton()?.GameObject;
            if (target is not null)
            {
                ExecuteHierarchy<ISubmitHandler>(target, BaseData(), static (h, d) => h.OnSubmit(d));
            }
        }

        if (input.GetKeyDown(KeyCode.Escape))
        {
            var data = BaseData();
            if (CurrentSelectedGameObject is { ActiveInHierarchy: true } selected)
            {
                ExecuteHierarchy<ICancelHandler>(selected, data, static (h, d) => h.OnCancel(d));
                if (data.Used)
                {
                    return;
                }
            }

            try
            {
                Cancelled.Invoke();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    /// <summary>Whether a tap at the centre of <paramref name="go"/>'s rectangle would reach it (or something inside it).</summary>
    private bool IsReachable(GameObject go, out Canvas sorting)
    {
        sorting = null!;
        if (go.Transform is not RectTransform rt || go.GetComponentInParent<Canvas>() is not { } canvas)
        {
            return false;
        }

        sorting = canvas.SortingCanvas;
        var camera = CanvasSystem.CameraOf(sorting);
        var r = rt.Rect;
        var centre = RectTransformUtility.WorldToScreenPoint(camera, rt.TransformPoint(new Vector3(r.Center, 0f)));
        return Raycast(centre, out var hit) && hit.GameObject is not null && hit.GameObject.Transform.IsChildOf(rt);
    }

    /// <summary>
    /// The default button the keys press: interactable, and not covered by anything at its centre
    /// (so a dialog or the touch guard above it keeps it from being pressed). The top-most wins.
    /// </summary>
    private Button? FindDefaultButton()
    {
        Button? best = null;
        var bestOrder = int.MinValue;
        for (var i = 0; i < _selectables.Count; i++)
        {
            if (_selectables[i] is not Button { IsDefault: true } button || !button.IsActiveAndEnabled || !button.IsInteractable())
            {
                continue;
            }

            if (!IsReachable(button.GameObject, out var sorting))
            {
                continue;
            }

            if (sorting.RenderOrder > bestOrder)
            {
                best = button;
                bestOrder = sorting.RenderOrder;
            }
        }

        return best;
    }
}
