namespace Engine;

public enum VectorShapeKind
{
    /// <summary>An ellipse (a circle when both radii are equal) around <see cref="VectorShape.Center"/>.</summary>
    Ellipse = 0,

    /// <summary>A rectangle with rounded corners (radius 0: sharp).</summary>
    RoundedRectangle = 1,

    /// <summary>A closed polygon filled by the non-zero winding rule.</summary>
    Polygon = 2,

    /// <summary>An open polyline: stroke only, round joins and caps.</summary>
    Polyline = 3,
}
