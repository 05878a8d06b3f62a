using Engine;

namespace Pallun;

/// <summary>A behaviour base that caches its object and transform on first access and can be handed messages.</summary>
public abstract class PallunComponent : Behaviour, IMessageReceiver
{
    private GameObject? _cachedGameObject;
    private Transform? _cachedTransform;

    public GameObject CachedGameObject => _cachedGameObject ??= GameObject;

    public Transform CachedTransform => _cachedTransform ??= Transform;

    public virtual bool OnMessage(object? sender, object message) => false;
}
