namespace Engine.Desktop;

/// <summary>What a rasterised vector drawing is cached under: the drawing (by reference), its version and the pixel size.</summary>
internal readonly struct RasterKey : IEquatable<RasterKey>
{
    public RasterKey(VectorDrawing drawing, int width, int height)
    {
        Drawing = drawing;
        Version = drawing.Version;
        Width = width;
        Height = height;
    }

    public VectorDrawing Drawing { get; }

    public int Version { get; }

    public int Width { get; }

    public int Height { get; }

    public bool Equals(RasterKey other) =>
        ReferenceEquals(Drawing, other.Drawing) && Version == other.Version && Width == other.Width && Height == other.Height;

    public override bool Equals(object? obj) => obj is RasterKey k && Equals(k);

    public override int GetHashCode() => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Drawing), Version, Width, Height);
}
