namespace Engine.UI;

/// <summary>What a graphic inherits from above while the canvas tree is collected for drawing.</summary>
internal struct UIDrawState
{
    public Canvas Canvas;
    public Camera? Camera;
    public float ScreenHeight;
    public float Alpha;
    public bool Clipped;
    public Rect Clip;
    public int StencilDepth;

    public readonly System.Numerics.Vector2 ToScreen(System.Numerics.Vector3 world)
    {
        if (Camera is null)
        {
            return new System.Numerics.Vector2(world.X, ScreenHeight - world.Y);
        }

        var p = Camera.WorldToScreenPoint(world);
        return new System.Numerics.Vector2(p.X, p.Y);
    }
}
