namespace Engine;

/// <summary>Something with an opacity that clips can animate (a canvas group, a graphic).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
