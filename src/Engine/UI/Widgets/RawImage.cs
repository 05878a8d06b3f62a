/*
 * Setters mark only the affected part dirty, while OnPopulateMesh builds a single quad from the
 * current rectangle, colour and UV region, and MainTexture supplies the texture separately.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Draws a texture (or plain colour) over the rectangle, showing the region <see cref="UvRect"/> of it (normalised, v down).</summary>
public class RawImage : MaskableGraphic
{
    private Texture2D? _texture;
    private Rect _uvRect = new(0, 0, 1, 1);

    public Texture2D? Texture
    {
        get => _texture;
        set
        {
            if (!ReferenceEquals(_texture, value))
            {
                _texture = value;
                // The quad's corners and UVs don't depend on the texture, so the vertices stay
                // valid.
                SetMaterialDirty();
            }
        }
    }

    public Rect UvRect
    {
        get => _uvRect;
        set
        {
            if (_uvRect != value)
            {
                _uvRect = value;
                SetVerticesDirty();
            }
        }
    }

    public override Texture2D? MainTexture => _texture;

    public override void SetNativeSize()
    {
        if (_texture is null)
        {
            return;
        }

        var rt = RectTransform;
        // Bringing the anchors together stops the parent's size from contributing, so SizeDelta
        // alone sets the size.
        rt.AnchorMax = rt.AnchorMin;
        // Only the shown region counts: a 256x128 texture with a UvRect 0.5 wide and 1 high gives
        // 128x128.
        rt.SizeDelta = new Vector2(_texture.Width * _uvRect.Width, _texture.Height * _uvRect.Height);
    }

    protected override void OnPopulateMesh(UIGeometry geometry)
    {
        geometry.Clear();
        var r = RectTransform.Rect;
        geometry.AddRect(new Vector2(r.XMin, r.YMin), new Vector2(r.XMax, r.YMax), Color, new Vector2(_uvRect.XMin, _uvRect.YMin), new Vector2(_uvRect.XMax, _uvRect.YMax));
    }
}
