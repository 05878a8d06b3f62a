/*
 * Checks that CvEventMonitorBehaviour passes enable, disable and destroy on to its listeners in
 * order.
 */
using Corvel.Core;
using Engine;

namespace Corvel.Tests.Core.Utility;

public sealed class CvEventMonitorBehaviourTests
{
    [Fact]
    public void Enable_disable_and_destroy_of_the_object_are_raised_as_events()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Watched");
        // The object is inactive while the listeners are added, so the first enable is not missed.
        go.SetActive(false);
        var monitor = go.AddComponent<CvEventMonitorBehaviour>();
        var events = new List<string>();
        monitor.OnEnableEvent.AddListener(() => events.Add("enable"));
        monitor.OnDisableEvent.AddListener(() => events.Add("disable"));
        monitor.OnDestroyEvent.AddListener(() => events.Add("destroy"));

        go.SetActive(true);
        monitor.Enabled = false;
        monitor.Enabled = true;
        // The monitor is enabled at this point, so destruction raises disable first and then
        // destroy.
        EngineObject.Destroy(go);
        host.Step();

        Assert.Equal(["enable", "disable", "enable", "disable", "destroy"], events);
    }
}
