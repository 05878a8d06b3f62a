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

    /// <summary>
    /// False when part of the rectangle lies behind a perspective camera's near plane: such a
    /// graphic cannot be projected (its corners would fold over the whole screen), so it is left out.
    /// </summary>
    public readonly bool InFrontOfCamera(RectTransform rt)
    {
        if (Camera is not { Orthographic: false } camera)
        {
            return true;
        }

        var m = rt.LocalToWorldMatrix;
        var r = rt.Rect;
        var near = camera.NearClipPlane;
        return camera.WorldToCameraPoint(System.Numerics.Vector3.Transform(new System.Numerics.Vector3(r.XMin, r.YMin, 0f), m)).Z >= near
            && camera.WorldToCameraPoint(System.Numerics.Vector3.Transform(new System.Numerics.Vector3(r.XMin, r.YMax, 0f), m)).Z >= near
            && camera.WorldToCameraPoint(System.Numerics.Vector3.Transform(new System.Numerics.Vector3(r.XMax, r.YMin, 0f), m)).Z >= near
            && camera.WorldToCameraPoint(System.Numerics.Vector3.Transform(new System.Numerics.Vector3(r.XMax, r.YMax, 0f), m)).Z >= near;
    }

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
