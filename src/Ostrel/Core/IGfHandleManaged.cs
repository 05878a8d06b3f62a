namespace Ostrel.Core;

/// <summary>An object a <see cref="GfHandleManager{T}"/> hands out handles for; it carries its own current handle.</summary>
public interface IGfHandleManaged
{
    GfHandle ThisHandle { get; set; }
}
