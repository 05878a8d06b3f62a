namespace Engine.Desktop;

/// <summary>
/// What one frame drew, primitive by primitive: a hash of everything that decides a primitive's
/// pixels (state, texture, vertices) and the framebuffer pixels it can touch. Two frames' footprints
/// give the part of the screen whose pixels can differ: whatever the primitives that are not the
/// same in both touched in either frame. Outside that part every pixel is covered by the same
/// primitives in the same order, so it comes out the same.
/// </summary>
internal sealed class FrameFootprint
{
    private Mark[] _marks = new Mark[1024];

    public int Count { get; private set; }

    /// <summary>The first primitive that writes depth other than by clearing it (<see cref="Count"/> when none does).</summary>
    public int FirstDepthWriter { get; private set; }

    public void Clear()
    {
        Count = 0;
        FirstDepthWriter = 0;
    }

    /// <summary>Adds a primitive; <paramref name="bounds"/> are top-left-origin pixels (may be empty).</summary>
    public void Add(ulong hash, Rect bounds, bool writesDepth = false)
    {
        if (Count == _marks.Length)
        {
            Array.Resize(ref _marks, _marks.Length * 2);
        }

        if (FirstDepthWriter == Count && !writesDepth)
        {
            FirstDepthWriter++;
        }

        _marks[Count++] = new Mark(hash, bounds);
    }

    /// <summary>How many primitives at the start are the same in both.</summary>
    public int SharedHead(FrameFootprint other)
    {
        var n = Math.Min(Count, other.Count);
        var i = 0;
        while (i < n && _marks[i].Equals(other._marks[i]))
        {
            i++;
        }

        return i;
    }

    /// <summary>Becomes the first <paramref name="count"/> primitives of <paramref name="source"/>.</summary>
    public void CopyHead(FrameFootprint source, int count)
    {
        Clear();
        for (var i = 0; i < count; i++)
        {
            Add(source._marks[i].Hash, source._marks[i].Bounds);
        }
    }

    /// <summary>
    /// The pixels that can differ between a frame drawn as <paramref name="before"/> and one drawn as
    /// <paramref name="after"/>, as at most <paramref name="maxAreas"/> rectangles put in
    /// <paramref name="changed"/> (cleared first; they may overlap); false when no pixel can differ.
    /// Primitives the two share at the start and the end are matched up; between those, when both
    /// have as many, primitive by primitive, else all of them count as changed.
    /// </summary>
    public static bool TryGetChange(FrameFootprint before, FrameFootprint after, List<Rect> changed, int maxAreas = 3)
    {
        changed.Clear();
        var a = before._marks;
        var b = after._marks;
        int na = before.Count, nb = after.Count;
        var head = 0;
        while (head < na && head < nb && a[head].Equals(b[head]))
        {
            head++;
        }

        var tail = 0;
        while (tail < na - head && tail < nb - head && a[na - 1 - tail].Equals(b[nb - 1 - tail]))
        {
            tail++;
        }

        if (na == nb)
        {
            for (var i = head; i < na - tail; i++)
            {
                if (!a[i].Equals(b[i]))
                {
                    Add(changed, a[i].Bounds);
                    Add(changed, b[i].Bounds);
                }
            }
        }
        else
        {
            for (var i = head; i < na - tail; i++)
            {
                Add(changed, a[i].Bounds);
            }

            for (var i = head; i < nb - tail; i++)
            {
                Add(changed, b[i].Bounds);
            }
        }

        while (changed.Count > maxAreas)
        {
            MergeCheapestPair(changed);
        }

        return changed.Count > 0;
    }

    /// <summary>Adds a rectangle, merged with those it overlaps (and then those the merge overlaps).</summary>
    private static void Add(List<Rect> areas, Rect r)
    {
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        for (var i = 0; i < areas.Count; i++)
        {
            var o = areas[i];
            if (r.XMin <= o.XMax && o.XMin <= r.XMax && r.YMin <= o.YMax && o.YMin <= r.YMax)
            {
                if (r.XMin >= o.XMin && r.YMin >= o.YMin && r.XMax <= o.XMax && r.YMax <= o.YMax)
                {
                    return;
                }

                areas.RemoveAt(i);
                Add(areas, Union(o, r));
                return;
            }
        }

        areas.Add(r);
    }

    private static void MergeCheapestPair(List<Rect> areas)
    {
        int bestI = 0, bestJ = 1;
        var bestGrowth = float.MaxValue;
        for (var i = 0; i < areas.Count; i++)
        {
            for (var j = i + 1; j < areas.Count; j++)
            {
                var u = Union(areas[i], areas[j]);
                var growth = (u.Width * u.Height) - (areas[i].Width * areas[i].Height) - (areas[j].Width * areas[j].Height);
                if (growth < bestGrowth)
                {
                    (bestI, bestJ, bestGrowth) = (i, j, growth);
                }
            }
        }

        var merged = Union(areas[bestI], areas[bestJ]);
        areas.RemoveAt(bestJ);
        areas.RemoveAt(bestI);
        Add(areas, merged);
    }

    private static Rect Union(Rect a, Rect b) =>
        Rect.MinMax(MathF.Min(a.XMin, b.XMin), MathF.Min(a.YMin, b.YMin), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax));

    private readonly record struct Mark(ulong Hash, Rect Bounds);
}
