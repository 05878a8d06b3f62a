namespace Engine;

/// <summary>
/// Whether something visible changed since the last drawn frame, and where: the whole screen, or
/// only an area (the smallest rectangle holding every area marked). A whole-screen mark outweighs
/// areas. The first frame is drawn whole.
/// </summary>
internal sealed class RedrawTracker
{
    private bool _whole = true;
    private bool _hasArea;
    private Rect _area;

    /// <summary>Frames <see cref="TryTakeFrame"/> let draw.</summary>
    public long DrawnCount { get; private set; }

    /// <summary>Of <see cref="DrawnCount"/>, those drawn for an area only.</summary>
    public long PartlyDrawnCount { get; private set; }

    /// <summary>The whole screen changed.</summary>
    public void MarkChanged() => _whole = true;

    /// <summary><paramref name="screenArea"/> (pixels, top-left origin) changed.</summary>
    public void MarkChanged(Rect screenArea)
    {
        _area = _hasArea
            ? Rect.MinMax(
                MathF.Min(_area.XMin, screenArea.XMin),
                MathF.Min(_area.YMin, screenArea.YMin),
                MathF.Max(_area.XMax, screenArea.XMax),
                MathF.Max(_area.YMax, screenArea.YMax))
            : screenArea;
        _hasArea = true;
    }

    /// <summary>
    /// For a frame about to draw: false when nothing changed; else true, with <paramref name="area"/>
    /// what changed (null: the whole screen), and the marks cleared, so marks made while the frame
    /// draws count for the next one.
    /// </summary>
    public bool TryTakeFrame(out Rect? area)
    {
        if (!_whole && !_hasArea)
        {
            area = null;
            return false;
        }

        area = _whole ? null : _area;
        if (!_whole)
        {
            PartlyDrawnCount++;
        }

        _whole = false;
        _hasArea = false;
        DrawnCount++;
        return true;
    }
}
