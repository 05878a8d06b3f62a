namespace Engine.Desktop;

/// <summary>Draws one kind of renderer the world renderer does not handle itself.</summary>
internal interface IRendererDrawer
{
    /// <summary>Draws <paramref name="renderer"/> when it is of this drawer's kind; false otherwise.</summary>
    bool TryDraw(WorldRenderer world, Renderer renderer);
}
