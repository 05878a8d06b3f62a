using Engine;
using Engine.UI;

namespace Corvel.Core;

/// <summary>
/// A scene's main controller: makes sure the UI input event system exists, and tells the app
/// service when the scene goes away.
/// </summary>
public abstract class CvMainSceneBase : CvSceneBase
{
    /// <summary>An object holding the UI input event system; made once, kept across scene loads.</summary>
    public Template? eventSystemTemplate;

    protected override void OnAwakeEvent()
    {
        if (eventSystemTemplate is not null && !GameObject.World.TryGetSystem<EventSystem>(out _))
        {
            var eventSystem = eventSystemTemplate.Instantiate(null, true);
            GameObject.DontDestroyOnLoad(eventSystem);
        }
    }

    protected override void OnDestroyEvent()
    {
        if (CvAppService.Instance is { } service)
        {
            service.NotifySceneDestroy(new CvSceneDestroyContext(this));
        }
    }
}
