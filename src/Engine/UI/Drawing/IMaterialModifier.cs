namespace Engine.UI;

/// <summary>A component that adjusts the material a graphic on the same object draws with.</summary>
public interface IMaterialModifier
{
    Material? GetModifiedMaterial(Material? baseMaterial);
}
