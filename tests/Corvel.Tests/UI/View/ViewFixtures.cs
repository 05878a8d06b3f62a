/*
 * Provides two views that write down their lifecycle calls as short strings, and a factory that
 * builds such views for tests. Make creates an inactive object, adds the components and lets the
 * caller configure the view, after which the caller activates it. From then on the hooks and the
 * show and hide events append to Log in the order they happen. A test can hand one list to several
 * views and so check their order relative to each other.
 */
using Corvel.UI;
using Engine;
using Engine.UI;

namespace Corvel.Tests.UI.View;

/// <summary>A window that writes every hook and event it sees into one shared log.</summary>
internal sealed class RecordingWindow : CvProtoWindow
{
    /// <summary>
    /// The listeners read this property when they fire, so a list assigned later receives the
    /// entries that follow.
    /// </summary>
    public List<string> Log { get; set; } = new();

    protected override void OnAwakeEvent()
    {
        // The base hook runs before the first entry and before the listeners below are attached.
        base.OnAwakeEvent();
        Log.Add("awake");
        OnStartShowing.AddListener(() => Log.Add("start-showing"));
        OnEndShowing.AddListener(() => Log.Add("end-showing"));
        OnStartHiding.AddListener(() => Log.Add("start-hiding"));
        OnEndHiding.AddListener(() => Log.Add("end-hiding"));
    }

    protected override void OnStartEvent() => Log.Add("start");

    protected override void OnDestroyEvent()
    {
        base.OnDestroyEvent();
        Log.Add("destroy");
    }

    protected override void BeforeShowEvent() => Log.Add("before-show");

    protected override Task AfterShowEvent()
    {
        Log.Add("after-show");
        return Task.CompletedTask;
    }

    protected override Task BeforeHideEvent()
    {
        Log.Add("before-hide");
        return Task.CompletedTask;
    }

    protected override Task AfterHideEvent()
    {
        Log.Add("after-hide");
        return Task.CompletedTask;
    }
}

internal sealed class RecordingPiece : CvProtoPieceView
{
    /// <summary>
    /// Pieces prefix each entry with their object's name, so several can share one list and still
    /// be told apart.
    /// </summary>
    public List<string> Log { get; set; } = new();

    protected override void OnAwakeEvent()
    {
        Log.Add(GameObject.Name + ":awake");
        OnEndShowing.AddListener(() => Log.Add(GameObject.Name + ":end-showing"));
        OnEndHiding.AddListener(() => Log.Add(GameObject.Name + ":end-hiding"));
    }

    protected override void OnStartEvent() => Log.Add(GameObject.Name + ":start");

    protected override void OnDestroyEvent() => Log.Add(GameObject.Name + ":destroy");

    protected override void BeforeShowEvent() => Log.Add(GameObject.Name + ":before-show");
}

internal static class ViewFixtures
{
    /// <summary>A view object with a rectangle, a clip component and a canvas group, built inactive so fields can be set before it wakes.</summary>
    public static T Make<T>(string name, Transform? parent = null, Action<T>? configure = null)
        where T : Behaviour, new()
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.SetActive(false);
        if (parent is not null)
        {
            // With false the local position, rotation and scale are kept as they are under the new
            // parent.
            go.Transform.SetParent(parent, false);
        }

        go.AddComponent<Animation>();
        go.AddComponent<CanvasGroup>();
        var view = go.AddComponent<T>();
        // The object is still inactive here and is returned that way.
        configure?.Invoke(view);
        return view;
    }
}
