/*
 * Tests calling a method by name on the components of an object. Small receivers log to one static
 * list, which shows who was called and in what order, while the return value gives the number of
 * receivers. LogRecorder captures the errors reported for missing or failing receivers. Dispose
 * empties the static list so that entries don't leak into the next test.
 */
using Engine;
using Engine.Tests.Fixtures;

namespace Engine.Tests.Core;

public sealed class SendMessageTests : IDisposable
{
    private static readonly List<string> Log = new();
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        Log.Clear();
        _host.Dispose();
    }

    private class Picker : Behaviour
    {
        // Private and parameterless: found by name all the same.
        private void OnTargetLost() => Log.Add("picker");
    }

    private class Camera2 : Behaviour
    {
        public virtual void OnTargetLost() => Log.Add("camera");
    }

    private sealed class DerivedCamera : Camera2
    {
        public override void OnTargetLost() => Log.Add("derived camera");
    }

    private sealed class Counter : Behaviour
    {
        internal void Add(int amount) => Log.Add($"add {amount}");
    }

    /// <summary>
    /// Its exception must be caught and logged by the dispatch, not passed on to the caller of
    /// SendMessage.
    /// </summary>
    private sealed class Faulty : Behaviour
    {
        internal void OnTargetLost() => throw new InvalidOperationException("receiver failed");
    }

    /// <summary>
    /// Has no matching method, so it must be passed over and left out of the count.
    /// </summary>
    private sealed class Bystander : Behaviour;

    [Fact]
    public void Every_component_with_the_method_is_called_in_component_order_overrides_included()
    {
        var go = new GameObject("camera");
        go.AddComponent<DerivedCamera>();
        go.AddComponent<Bystander>();
        // Disabling the component does not stop delivery: "picker" is still logged. An inactive
        // object, by contrast, receives nothing.
        go.AddComponent<Picker>().Enabled = false;
        go.AddComponent<Camera2>();

        var called = go.SendMessage("OnTargetLost");

        // Four components, three receivers. The derived camera is called once, through its
        // override, so the base version adds no entry of its own.
        Assert.Equal(3, called);
        Assert.Equal(new[] { "derived camera", "picker", "camera" }, Log);
    }

    [Fact]
    public void A_value_goes_to_a_one_parameter_method_that_accepts_it()
    {
        var go = new GameObject("counter");
        var counter = go.AddComponent<Counter>();

        counter.SendMessage("Add", 3);
        // Add takes an int, so a string finds no receiver; DontRequireReceiver keeps that from
        // being reported as an error.
        go.SendMessage("Add", "three", SendMessageOptions.DontRequireReceiver);

        Assert.Equal(new[] { "add 3" }, Log);
    }

    [Fact]
    public void A_missing_receiver_is_an_error_only_when_one_is_required()
    {
        using var log = new LogRecorder();
        var go = new GameObject("lonely");
        go.AddComponent<Bystander>();

        // Both calls return 0 and neither throws; the difference lies in the log, so the quiet
        // call goes first, while the log can still be checked for being empty.
        Assert.Equal(0, go.SendMessage("OnTargetLost", SendMessageOptions.DontRequireReceiver));
        Assert.Empty(log.Errors);
        Assert.Equal(0, go.SendMessage("OnTargetLost"));
        Assert.Equal(new[] { "Message 'OnTargetLost' has no receiver on 'lonely'." }, log.Errors);
    }

    [Fact]
    public void A_failing_receiver_is_logged_and_the_rest_still_run()
    {
        using var log = new LogRecorder();
        var go = new GameObject("camera");
        go.AddComponent<Faulty>();
        go.AddComponent<Picker>();

        // The receiver that throws counts as called. It is added first, so "picker" in the log
        // shows that dispatch went on after it.
        Assert.Equal(2, go.SendMessage("OnTargetLost"));

        Assert.Equal(new[] { "picker" }, Log);
        Assert.Contains(log.Errors, e => e.Contains("receiver failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Inactive_objects_and_destroyed_components_receive_nothing()
    {
        var go = new GameObject("camera");
        var picker = go.AddComponent<Picker>();
        go.AddComponent<Camera2>();
        EngineObject.Destroy(picker);
        // Destruction is deferred, so a step is needed before the picker is really gone.
        _host.Step();

        go.SendMessage("OnTargetLost");
        go.SetActive(false);
        go.SendMessage("OnTargetLost", SendMessageOptions.DontRequireReceiver);

        Assert.Equal(new[] { "camera" }, Log);
        Assert.Throws<ArgumentException>(() => go.SendMessage(string.Empty));
    }
}
