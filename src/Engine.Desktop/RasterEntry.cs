namespace Engine.Desktop;

/// <summary>A rasterised drawing: the texture it is in and its rectangle there (normalised, y down).</summary>
internal readonly record struct RasterEntry(Texture2D Texture, Rect Uv, bool InAtlas);
