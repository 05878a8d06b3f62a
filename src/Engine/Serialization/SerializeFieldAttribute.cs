namespace Engine;

/// <summary>Marks a non-public field as part of an object's serialised data (templates, data files, JSON).</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class SerializeFieldAttribute : Attribute
{
}
