using System.Numerics;
using Engine;
using Engine.UI;

namespace Runtime.Scenes.InGame.UI;

/// <summary>
/// A world sprite stretched over its object's UI rectangle. The background's pictures are drawn
/// this way, by the play screen's camera in sorting order, so the board's world objects draw over
/// them; a canvas's own graphics would be drawn over the whole world. Needs a canvas placed in the
/// world (screen space with a camera, or world space).
/// </summary>
public sealed class RectSprite : Behaviour
{
    internal SpriteRenderer spriteRenderer = null!;

    /// <summary>Places and scales the sprite to cover the rectangle now (also done every late update).</summary>
    public void Fit()
    {
        if (Transform is not RectTransform rt || spriteRenderer.Sprite is not { } sprite)
        {
            return;
        }

        var r = rt.Rect;
        var size = sprite.WorldSize;
        var t = spriteRenderer.Transform;
        var position = new Vector3(r.Center, 0f);
        var scale = new Vector3(size.X > 0f ? r.Width / size.X : 1f, size.Y > 0f ? r.Height / size.Y : 1f, 1f);
        if (t.LocalPosition != position)
        {
            t.LocalPosition = position;
        }

        if (t.LocalScale != scale)
        {
            t.LocalScale = scale;
        }
    }

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();
}
