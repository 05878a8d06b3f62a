namespace Engine;

/// <summary>An 8-bit-per-channel RGBA colour: the pixel format of textures.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static Color32 White => new(255, 255, 255, 255);

    public static Color32 Clear => new(0, 0, 0, 0);

    public static Color32 FromColor(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color32(r, g, b, a);
    }

    public Color ToColor() => Color.FromBytes(R, G, B, A);
}
