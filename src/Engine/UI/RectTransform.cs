using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A transform that places a rectangle inside its parent's rectangle. All values are in the parent's
/// local units with y up:
/// <list type="bullet">
/// <item>the anchors (<see cref="AnchorMin"/>, <see cref="AnchorMax"/>) are fractions of the parent
/// rectangle; the rectangle's size is the anchored span plus <see cref="SizeDelta"/>;</item>
/// <item><see cref="Pivot"/> is the rectangle's own origin as a fraction of its size;</item>
/// <item><see cref="AnchoredPosition"/> is the pivot's offset from the reference point, the point of
/// the anchor span at the pivot fraction.</item>
/// </list>
/// The local position stays the stored truth (clips and code may write it directly); the anchored
/// position is derived from it. When a parent rectangle changes, every child's local position moves
/// with its reference point, so anchored positions keep their values. Changes propagate at once, so
/// <see cref="Rect"/>, <see cref="AnchoredPosition"/> and world corners are always current; the
/// canvas only re-sizes its root at the layout step when the screen changes.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    // The reference point the local position was last laid out against. A new rectangle has no
    // parent, so its reference is the origin and its anchored position is its local position.
    private Vector2 _reference;

    /// <summary>Which edge <see cref="SetInsetAndSizeFromParentEdge"/> measures from.</summary>
    public enum Edge
    {
        Left = 0,
        Right = 1,
        Top = 2,
        Bottom = 3,
    }

    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => ChangeKeepingAnchoredPosition(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => ChangeKeepingAnchoredPosition(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => ChangeKeepingAnchoredPosition(ref _pivot, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => ChangeKeepingAnchoredPosition(ref _sizeDelta, value);
    }

    /// <summary>The pivot's position relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            var p = LocalPosition;
            return new Vector2(p.X - _reference.X, p.Y - _reference.Y);
        }
        set
        {
            Sync();
            var p = LocalPosition;
            LocalPosition = new Vector3(_reference.X + value.X, _reference.Y + value.Y, p.Z);
        }
    }

    /// <summary>The anchored position with the local z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get
        {
            var a = AnchoredPosition;
            return new Vector3(a.X, a.Y, LocalPosition.Z);
        }
        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y);
            var p = LocalPosition;
            LocalPosition = new Vector3(p.X, p.Y, value.Z);
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var offset = value - OffsetMin;
            var anchored = AnchoredPosition + (offset * (Vector2.One - _pivot));
            SetLayout(_anchorMin, _anchorMax, _pivot, _sizeDelta - offset, anchored);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var offset = value - OffsetMax;
            var anchored = AnchoredPosition + (offset * _pivot);
            SetLayout(_anchorMin, _anchorMax, _pivot, _sizeDelta + offset, anchored);
        }
    }

    /// <summary>The rectangle in its own local space: origin at the pivot, y up.</summary>
    public Rect Rect => ComputeRect(ParentRect());

    /// <summary>
    /// The four corners in world space: bottom-left, top-left, top-right, bottom-right.
    /// <paramref name="corners"/> must hold at least four entries.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorldMatrix;
        for (var i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], m);
        }
    }

    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4)
        {
            throw new ArgumentException($"The corner array needs four entries, it has {corners.Length}.", nameof(corners));
        }

        GetWorldCorners(corners.AsSpan());
    }

    /// <summary>The four corners in local space, in the order of <see cref="GetWorldCorners(Span{Vector3})"/>.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException($"The corner span needs four entries, it has {corners.Length}.", nameof(corners));
        }

        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>Sets the size along one axis, keeping the anchors (so only the size delta changes).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentRect().Size;
        var delta = _sizeDelta;
        if (axis == Axis.Horizontal)
        {
            delta.X = size - (parent.X * (_anchorMax.X - _anchorMin.X));
        }
        else
        {
            delta.Y = size - (parent.Y * (_anchorMax.Y - _anchorMin.Y));
        }

        SizeDelta = delta;
    }

    /// <summary>Anchors to one parent edge and places the rectangle <paramref name="inset"/> from it with the given size.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        var end = edge is Edge.Top or Edge.Right;
        var anchor = end ? 1f : 0f;
        var min = _anchorMin;
        var max = _anchorMax;
        var delta = _sizeDelta;
        var anchored = AnchoredPosition;
        var pivot = axis == 0 ? _pivot.X : _pivot.Y;
        var position = end ? -inset - (size * (1f - pivot)) : inset + (size * pivot);
        if (axis == 0)
        {
            min.X = max.X = anchor;
            delta.X = size;
            anchored.X = position;
        }
        else
        {
            min.Y = max.Y = anchor;
            delta.Y = size;
            anchored.Y = position;
        }

        SetLayout(min, max, _pivot, delta, anchored);
    }

    /// <summary>Sets every layout value at once; the anchored position is taken as given.</summary>
    public void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        ApplyReference(anchoredPosition);
    }

    /// <summary>Stretches over the whole parent (anchors 0..1, no offsets).</summary>
    public void StretchToParent() => SetLayout(Vector2.Zero, Vector2.One, _pivot, Vector2.Zero, Vector2.Zero);

    /// <summary>The rectangle this one is laid out in: the parent's rectangle, or an empty one at the origin.</summary>
    internal Rect ParentRect() => Parent is RectTransform p ? p.Rect : Rect.Zero;

    internal Rect ComputeRect(Rect parentRect)
    {
        var size = (parentRect.Size * (_anchorMax - _anchorMin)) + _sizeDelta;
        return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Brings the local position in line with the parent's current rectangle and passes it on below.</summary>
    internal void SyncTree(Rect parentRect)
    {
        var reference = ComputeReference(parentRect);
        var own = ComputeRect(parentRect);
        if (reference != _reference)
        {
            ShiftTo(reference);
        }

        var children = ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
            {
                child.SyncTree(own);
            }
        }
    }

    protected override void OnParentChanged()
    {
        var parentRect = ParentRect();
        if (LastParentChangeKeptWorld)
        {
            // The world position was kept: the anchored position follows from it.
            _reference = ComputeReference(parentRect);
            SyncChildren();
        }
        else
        {
            // Local values were kept: keep the anchored position under the new parent.
            SyncTree(parentRect);
        }
    }

    private Vector2 ComputeReference(Rect parentRect)
    {
        var anchor = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        return parentRect.Position + (parentRect.Size * anchor);
    }

    private void Sync()
    {
        var parentRect = ParentRect();
        var reference = ComputeReference(parentRect);
        if (reference != _reference)
        {
            ShiftTo(reference);
        }
    }

    private void ShiftTo(Vector2 reference)
    {
        var p = LocalPosition;
        LocalPosition = new Vector3(p.X + (reference.X - _reference.X), p.Y + (reference.Y - _reference.Y), p.Z);
        _reference = reference;
    }

    private void ChangeKeepingAnchoredPosition(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        var anchored = AnchoredPosition;
        field = value;
        ApplyReference(anchored);
    }

    private void ApplyReference(Vector2 anchoredPosition)
    {
        var parentRect = ParentRect();
        _reference = ComputeReference(parentRect);
        var p = LocalPosition;
        LocalPosition = new Vector3(_reference.X + anchoredPosition.X, _reference.Y + anchoredPosition.Y, p.Z);
        SyncChildren();
    }

    private void SyncChildren()
    {
        var own = Rect;
        var children = ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
            {
                child.SyncTree(own);
            }
        }
    }
}
