namespace Engine;

/// <summary>Where debug GUI text sits inside its rectangle.</summary>
public enum GuiTextAlignment
{
    UpperLeft,
    UpperCenter,
    MiddleLeft,
    MiddleCenter,
}
