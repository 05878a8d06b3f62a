namespace Engine;

/// <summary>Something with a tint colour that clips can animate (a graphic, a sprite renderer).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
