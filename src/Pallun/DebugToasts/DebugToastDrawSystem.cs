using System.Numerics;
using Engine;

namespace Pallun.DebugToasts;

/// <summary>
/// Short debug messages stacked at the top-left corner, each for its own time. Posted messages wait
/// in a queue until the next GUI pass turns them into toasts; when an upper toast expires, the ones
/// below slide up at <see cref="SlideSpeed"/>. Drawn through the debug GUI, above the canvases.
/// </summary>
public class DebugToastDrawSystem : ComponentSingleton<DebugToastDrawSystem>
{
    public const int ToastMarginY = 3;

    /// <summary>Draw above every other debug GUI. The debug GUI draws in call order, and the toasts draw last, in late update.</summary>
    public const int ToastGuiDepth = int.MinValue;

    public const int ToastTextLengthLimit = 8191;

    public const string TruncatedWarningMessage = "!!! truncated !!!";

    public static int MaxToastTextLength => ToastTextLengthLimit - TruncatedWarningMessage.Length;

    /// <summary>Pixels per second (of scaled time) a toast moves towards its slot.</summary>
    public const float SlideSpeed = 200f;

    private static readonly Vector2 s_defaultPosition = new(0f, 10f);

    private readonly Queue<DebugToastMessageInfo> _messageQueue = new();
    private readonly List<Content> _contents = new();
    private GuiStyle? _defaultGUIStyle;

    /// <summary>The toasts' look: the box style with white, middle-left text of size 26, made on first use.</summary>
    public GuiStyle DefaultGUIStyle => _defaultGUIStyle ??= new GuiStyle
    {
        FontSize = 26f,
        TextColor = new Engine.Color(1f, 1f, 1f, 1f),
        Background = GuiStyle.DefaultBox.Background,
        Padding = GuiStyle.DefaultBox.Padding,
        Alignment = GuiTextAlignment.MiddleLeft,
    };

    /// <summary>The toasts on screen, oldest first.</summary>
    internal IReadOnlyList<Content> Contents => _contents;

    internal int QueuedCount => _messageQueue.Count;

    public virtual void EnqueueMessage(DebugToastMessageInfo messageInfo)
    {
        _messageQueue.Enqueue(messageInfo);
    }

    protected override void OnSingletonAwake()
    {
    }

    protected override void OnSingletonDestroy()
    {
    }

    protected override void Update()
    {
        var now = Time.RealtimeSinceStartup;
        for (var i = _contents.Count - 1; i >= 0; i--)
        {
            if (_contents[i].TimeToRemove <= now)
            {
                _contents.RemoveAt(i);
            }
        }

        var step = SlideSpeed * Time.DeltaTime;
        for (var i = 0; i < _contents.Count; i++)
        {
            var content = _contents[i];
            var slot = i == 0 ? s_defaultPosition : Below(_contents[i - 1].Rect);
            var position = new Vector2(content.Rect.X, content.Rect.Y);
            var moved = MoveTowards(position, slot, step);
            content.Rect = new Rect(moved.X, moved.Y, content.Rect.Width, content.Rect.Height);
        }
    }

    /// <summary>The GUI pass: queued messages become toasts, then every toast is drawn.</summary>
    protected override void LateUpdate() => OnGUI();

    internal void OnGUI()
    {
        while (_messageQueue.Count > 0)
        {
            _contents.Add(CreateContent(_messageQueue.Dequeue()));
        }

        var style = DefaultGUIStyle;
        for (var i = 0; i < _contents.Count; i++)
        {
            DebugGui.Box(_contents[i].Rect, _contents[i].Text, style);
        }
    }

    private Content CreateContent(DebugToastMessageInfo info)
    {
        var text = info.Message ?? string.Empty;
        if (text.Length > MaxToastTextLength)
        {
            text = string.Concat(text.AsSpan(0, MaxToastTextLength), TruncatedWarningMessage);
        }

        var position = _contents.Count == 0 ? s_defaultPosition : Below(_contents[^1].Rect);
        var size = DefaultGUIStyle.CalcSize(text);
        return new Content(text, new Rect(position.X, position.Y, size.X, size.Y), Time.RealtimeSinceStartup + info.Duration);
    }

    private static Vector2 Below(Rect rect) => new(0f, rect.Y + rect.Height + ToastMarginY);

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxDistance)
    {
        var delta = to - from;
        var distance = delta.Length();
        return distance <= maxDistance || distance == 0f ? to : from + (delta / distance * maxDistance);
    }

    /// <summary>One toast on screen.</summary>
    internal sealed class Content
    {
        public Content(string text, Rect rect, float timeToRemove)
        {
            Text = text;
            Rect = rect;
            TimeToRemove = timeToRemove;
        }

        public string Text { get; }

        public Rect Rect { get; set; }

        /// <summary>Real time since start-up at which the toast goes.</summary>
        public float TimeToRemove { get; }
    }
}
