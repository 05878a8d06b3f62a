using System.Numerics;

namespace Engine.UI;

/// <summary>
/// What the two text controls share: the text, its size, colour, weight, alignment in the
/// rectangle, wrapping, truncation and line spacing. Layout uses the canvas system's
/// <see cref="ITextMeasurer"/> and is redone only when something it depends on changes. The backend
/// gets the placed runs through the render list and draws them with its font.
/// </summary>
public abstract class TextGraphic : MaskableGraphic
{
    private readonly List<TextStyleSpan> _styles = new();
    private readonly TextLayout _layout = new();

    // Preferred sizes are measured in this one, so asking for them often allocates nothing.
    private TextLayout? _measureLayout;
    private string _text = string.Empty;
    private string _shown = string.Empty;
    private float _fontSize = 14f;
    private bool _bold;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    private float _lineSpacing = 1f;
    private bool _parseDirty = true;
    private bool _layoutDirty = true;
    private Rect _layoutRect;
    private long _measurerVersion = -1;
    private ITextMeasurer? _measurer;

    /// <summary>The text as set, tags included.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                _parseDirty = true;
                SetVerticesDirty();
            }
        }
    }

    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The font size must be positive.");
            }

            if (_fontSize != value)
            {
                _fontSize = value;
                _parseDirty = true;
                SetVerticesDirty();
            }
        }
    }

    public bool Bold
    {
        get => _bold;
        set => SetVertexField(ref _bold, value);
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => SetVertexField(ref _alignment, value);
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => _horizontalOverflow;
        set => SetVertexField(ref _horizontalOverflow, value);
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => _verticalOverflow;
        set => SetVertexField(ref _verticalOverflow, value);
    }

    /// <summary>Line height multiplier (1: the font's line height).</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => SetVertexField(ref _lineSpacing, value);
    }

    /// <summary>The text as shown: tags removed when rich text applies.</summary>
    public string DisplayedText
    {
        get
        {
            EnsureParsed();
            return _shown;
        }
    }

    /// <summary>The style spans of <see cref="DisplayedText"/>.</summary>
    public IReadOnlyList<TextStyleSpan> StyleSpans
    {
        get
        {
            EnsureParsed();
            return _styles;
        }
    }

    /// <summary>Number of lines shown in the current rectangle.</summary>
    public int LineCount
    {
        get
        {
            EnsureLayout();
            return _layout.Lines.Count;
        }
    }

    /// <summary>Width of the text on one line per line break (no wrapping).</summary>
    public float PreferredWidth
    {
        get
        {
            EnsureParsed();
            var scratch = _measureLayout ??= new TextLayout();
            scratch.Build(_shown, _styles, new TextLayoutSettings(_fontSize, _bold, _lineSpacing, TextAnchor.UpperLeft, Wrap: false, Truncate: false),
                Measurer, new Rect(0, 0, float.PositiveInfinity, float.PositiveInfinity));
            return scratch.Width;
        }
    }

    /// <summary>Height of all lines at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            EnsureParsed();
            var r = RectTransform.Rect;
            var scratch = _measureLayout ??= new TextLayout();
            scratch.Build(_shown, _styles, new TextLayoutSettings(_fontSize, _bold, _lineSpacing, TextAnchor.UpperLeft, Wrap: _horizontalOverflow == HorizontalWrapMode.Wrap, Truncate: false),
                Measurer, new Rect(0, 0, r.Width, float.PositiveInfinity));
            return scratch.Height;
        }
    }

    /// <summary>Whether tags are read as styles.</summary>
    protected abstract bool ParsesTags { get; }

    /// <summary>The measurer used for layout: the canvas system's, or one set for this control.</summary>
    public ITextMeasurer Measurer
    {
        get => _measurer ?? (World.HasCurrent ? World.Current.GetSystem<CanvasSystem>().TextMeasurer : FixedAdvanceTextMeasurer.Instance);
        set
        {
            _measurer = value;
            _layoutDirty = true;
        }
    }

    /// <summary>The shown runs as (text, local top-left, font size) for tests and tools.</summary>
    public int GetRuns(List<(string Text, Vector2 TopLeft, float FontSize, Color Color, bool Bold)> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        EnsureLayout();
        into.Clear();
        foreach (var run in _layout.Runs)
        {
            var style = _styles[run.Style];
            into.Add((_shown.Substring(run.Start, run.Length), new Vector2(run.X, run.Top), run.FontSize, ColorOf(style), run.Bold));
        }

        return into.Count;
    }

    public override void SetVerticesDirty()
    {
        _layoutDirty = true;
        base.SetVerticesDirty();
    }

    protected override void OnPopulateMesh(UIGeometry geometry) => geometry.Clear();

    internal override void Collect(UIRenderList list, ref UIDrawState state)
    {
        if (StencilValue != (Maskable ? state.StencilDepth : 0))
        {
            ShouldRecalculateStencil = true;
        }

        var renderer = CanvasRenderer;
        if (renderer.Cull)
        {
            return;
        }

        var tint = renderer.GetColor();
        tint = tint with { A = tint.A * state.Alpha };
        EnsureLayout();
        if (_layout.Runs.Count == 0 || tint.A <= 0f)
        {
            return;
        }

        var m = Transform.LocalToWorldMatrix;
        var origin = state.ToScreen(Vector3.Transform(Vector3.Zero, m));
        var up = state.ToScreen(Vector3.Transform(Vector3.UnitY, m));
        var pixelsPerUnit = Vector2.Distance(origin, up);
        var material = MaterialForRendering;
        var runStart = list.RunCursor;
        var runs = _layout.Runs;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var position = state.ToScreen(Vector3.Transform(new Vector3(run.X, run.Top, 0f), m));
            var color = ColorOf(_styles[run.Style]) * tint;
            list.AddRun(new UITextRun(_shown, run.Start, run.Length, position, run.FontSize * pixelsPerUnit, color, run.Bold));
        }

        var clipped = state.Clipped;
        var clip = state.Clip;
        if (!Maskable)
        {
            clipped = false;
        }

        list.AddCommand(new UIDrawCommand(UIDrawKind.Text, state.Canvas, this, null, material, runStart, runs.Count, 0, 0, clipped, clip, Maskable ? state.StencilDepth : 0));
    }

    private Color ColorOf(TextStyleSpan style) => style.Color is { } c ? c with { A = c.A * Color.A } : Color;

    private void EnsureParsed()
    {
        if (!_parseDirty)
        {
            return;
        }

        _parseDirty = false;
        _layoutDirty = true;
        if (ParsesTags)
        {
            _shown = RichTextParser.Parse(_text, _fontSize, _styles);
        }
        else
        {
            _shown = _text;
            _styles.Clear();
            if (_text.Length > 0)
            {
                _styles.Add(new TextStyleSpan(0, _text.Length, null, false, null));
            }
        }
    }

    private void EnsureLayout()
    {
        EnsureParsed();
        var rect = RectTransform.Rect;
        var measurer = Measurer;
        var version = World.HasCurrent && _measurer is null ? World.Current.GetSystem<CanvasSystem>().TextMeasurerVersion : 0;
        if (!_layoutDirty && rect == _layoutRect && version == _measurerVersion)
        {
            return;
        }

        _layoutDirty = false;
        _layoutRect = rect;
        _measurerVersion = version;
        var settings = new TextLayoutSettings(_fontSize, _bold, _lineSpacing, _alignment,
            Wrap: _horizontalOverflow == HorizontalWrapMode.Wrap, Truncate: _verticalOverflow == VerticalWrapMode.Truncate);
        _layout.Build(_shown, _styles, settings, measurer, rect);
    }

    /// <summary>Re-reads tags after the rich-text switch of a derived control changed.</summary>
    protected void MarkTextDirty()
    {
        _parseDirty = true;
        SetVerticesDirty();
    }
}
