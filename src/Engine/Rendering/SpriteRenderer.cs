using System.Numerics;

namespace Engine;

/// <summary>Draws a sprite in the world at its transform, tinted by <see cref="Color"/>.</summary>
public sealed class SpriteRenderer : Renderer, IColorTarget
{
    private static Material? _defaultMaterial;

    public SpriteRenderer()
    {
        SharedMaterial = DefaultMaterial;
    }

    /// <summary>The material sprites draw with unless given another ("Sprites/Default", alpha blended).</summary>
    public static Material DefaultMaterial =>
        _defaultMaterial is { IsDestroyed: false } m ? m : _defaultMaterial = new Material(Shader.Find(Shader.SpriteDefaultName)!) { Name = "Sprites-Default" };

    public Sprite? Sprite
    {
        get;
        set => World.SetVisual(ref field, value);
    }

    public Color Color
    {
        get;
        set => World.SetVisual(ref field, value);
    } = Color.White;

    public bool FlipX
    {
        get;
        set => World.SetVisual(ref field, value);
    }

    public bool FlipY
    {
        get;
        set => World.SetVisual(ref field, value);
    }

    public override Bounds Bounds
    {
        get
        {
            if (Sprite is not { } s)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            // The sprite's quad corners in local space, pivot at the origin.
            var size = s.WorldSize;
            var min = new Vector3(-s.Pivot.X * size.X, -s.Pivot.Y * size.Y, 0f);
            var max = min + new Vector3(size, 0f);
            var m = Transform.LocalToWorldMatrix;
            var b = new Bounds(Vector3.Transform(min, m), Vector3.Zero);
            b = b.Encapsulate(Vector3.Transform(new Vector3(max.X, min.Y, 0f), m));
            b = b.Encapsulate(Vector3.Transform(new Vector3(min.X, max.Y, 0f), m));
            return b.Encapsulate(Vector3.Transform(max, m));
        }
    }
}
