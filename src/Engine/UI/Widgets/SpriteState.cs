namespace Engine.UI;

/// <summary>The sprites a control swaps in for its looks (none: keep the normal sprite).</summary>
public readonly record struct SpriteState(Sprite? HighlightedSprite, Sprite? PressedSprite, Sprite? SelectedSprite, Sprite? DisabledSprite);
