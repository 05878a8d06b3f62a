/*
 * Checks CvGameObjectUtil's helpers for creating, finding, changing and destroying objects and
 * components. Each test opens its own HeadlessHost as the world for its objects. Tests that
 * destroy something step the host before they check the result. Marker and Other are empty
 * components that differ only in type, so a lookup that ignored the type would show.
 */
using Corvel.Core;
using Engine;

namespace Corvel.Tests.Core.Utility;

public sealed class CvGameObjectUtilTests
{
    private sealed class Marker : Component
    {
    }

    private sealed class Other : Component
    {
    }

    [Fact]
    public void Instantiate_builds_under_the_parent_with_the_chosen_activity_and_returns_the_component()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent");
        var template = new Template("Panel", () => new GameObject("Panel", typeof(Marker)));

        var marker = CvGameObjectUtil.Instantiate<Marker>(template, parent.Transform, active: false);

        Assert.Same(parent.Transform, marker.Transform.Parent);
        Assert.False(marker.GameObject.ActiveSelf);
        // A null parent is accepted, and the active argument decides the activity of the new
        // object.
        Assert.True(CvGameObjectUtil.Instantiate<Marker>(template, null, active: true).GameObject.ActiveSelf);
    }

    [Fact]
    public void Instantiate_without_the_component_fails_with_the_template_and_type_names_and_leaves_no_object()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent");
        var template = new Template("Dialog", () => new GameObject("Dialog", typeof(Other)));

        // Assert.Throws wants exactly Exception, not a derived type, so a change of the exception
        // type breaks this test.
        var error = Assert.Throws<Exception>(() => CvGameObjectUtil.Instantiate<Marker>(template, parent.Transform, true));

        Assert.Equal("Dialog.prefab に Marker がアタッチされていません", error.Message);
        host.Step();
        // The object is built before the missing component can be noticed, so the failing call has
        // to remove it again.
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    [Fact]
    public void The_hierarchy_path_runs_from_the_root_down()
    {
        using var host = new HeadlessHost();
        var root = CvGameObjectUtil.CreatePlainObject("Root");
        var mid = CvGameObjectUtil.CreatePlainObject("Mid", root.Transform);
        var leaf = CvGameObjectUtil.CreatePlainObject("Leaf", mid.Transform);
        // Renaming after the children exist shows that the path is put together from the current
        // names at the time of the call.
        root.Name = "Renamed";

        Assert.Equal("Renamed/Mid/Leaf", CvGameObjectUtil.GetHierarchyPath(leaf.Transform));
        Assert.Equal("Renamed", CvGameObjectUtil.GetHierarchyPath(root.Transform));
        Assert.Equal(string.Empty, CvGameObjectUtil.GetHierarchyPath(null));
        // The one component is the Transform, so CreatePlainObject adds nothing else.
        Assert.Equal(1, leaf.ComponentCount);
    }

    [Fact]
    public void Children_are_destroyed_and_the_parent_kept()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent");
        var children = Enumerable.Range(0, 3).Select(i => CvGameObjectUtil.CreatePlainObject("C" + i, parent.Transform)).ToList();
        // Hangs below the second child and is not a direct child of the parent, so it must go
        // along with its own parent.
        var grandchild = CvGameObjectUtil.CreatePlainObject("G", children[1].Transform);

        CvGameObjectUtil.DestroyChildren(parent);
        host.Step();

        Assert.All(children, c => Assert.True(c.IsDestroyed));
        Assert.True(grandchild.IsDestroyed);
        Assert.False(parent.IsDestroyed);
        Assert.Equal(0, parent.Transform.ChildCount);
        // The cast picks the Transform overload. Null is accepted and nothing happens.
        CvGameObjectUtil.DestroyChildren((Transform?)null);
    }

    [Fact]
    public void One_or_every_component_of_a_type_is_destroyed()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Go", typeof(Marker), typeof(Marker), typeof(Marker), typeof(Other));

        CvGameObjectUtil.DestroyComponent<Marker>(go);
        host.Step();
        // One of the three markers is gone. The plural call below takes the other two and leaves
        // Other alone.
        Assert.Equal(2, go.GetComponents<Marker>().Length);

        CvGameObjectUtil.DestroyComponents<Marker>(go);
        host.Step();
        Assert.Empty(go.GetComponents<Marker>());
        Assert.NotNull(go.GetComponent<Other>());
    }

    [Fact]
    public void Components_are_added_only_when_missing_and_fields_filled_only_when_empty()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Go");
        var added = CvGameObjectUtil.GetOrAddComponent<Marker>(go);
        // The object and its Transform lead to the same component, so the second call finds the
        // marker and adds none.
        Assert.Same(added, CvGameObjectUtil.GetOrAddComponent<Marker>(go.Transform));
        Assert.Single(go.GetComponents<Marker>());

        Marker? field = null;
        Assert.Same(added, CvGameObjectUtil.GetComponentProperty(go, ref field));
        Assert.Same(added, field);

        var elsewhere = new GameObject("Elsewhere", typeof(Marker)).GetComponent<Marker>()!;
        field = elsewhere;
        // A field that is already filled is returned as it is, even though its component belongs
        // to another object.
        Assert.Same(elsewhere, CvGameObjectUtil.GetComponentProperty(go.Transform, ref field));

        EngineObject.Destroy(elsewhere);
        host.Step();
        // The field still holds a reference, but to a destroyed component. That counts as empty,
        // so the marker is looked up on go again.
        Assert.Same(added, CvGameObjectUtil.GetComponentProperty(go, ref field));
    }

    [Fact]
    public void The_layer_changes_over_the_whole_subtree_and_must_be_0_to_31()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Root");
        var child = CvGameObjectUtil.CreatePlainObject("Child", root.Transform);
        var grandchild = CvGameObjectUtil.CreatePlainObject("Grandchild", child.Transform);

        CvGameObjectUtil.ChangeLayerRecursive(child, 5);

        // The change starts at the given object and goes down, so the root keeps layer 0.
        Assert.Equal([0, 5, 5], new[] { root.Layer, child.Layer, grandchild.Layer });
        // 32 and -1 are the nearest values outside the allowed range.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => CvGameObjectUtil.ChangeLayerRecursive(root, 32));
        Assert.Equal("layer", error.ParamName);
        Assert.Throws<ArgumentOutOfRangeException>(() => CvGameObjectUtil.ChangeLayerRecursive(root, -1));
    }

    [Fact]
    public void Null_tests_tell_a_destroyed_object_from_a_null_reference()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Go");
        CvGameObjectUtil.Destroy(go);
        host.Step();

        Assert.True(CvGameObjectUtil.IsNull(null));
        // The variable still refers to the object after its destruction, so the plain null test
        // says false and only IsNullOrDestroy reports it as gone.
        Assert.False(CvGameObjectUtil.IsNull(go));
        Assert.True(CvGameObjectUtil.IsNullOrDestroy(go));
        Assert.True(CvGameObjectUtil.IsNullOrDestroy(null));
        Assert.False(CvGameObjectUtil.IsNullOrDestroy(new GameObject("Alive")));
    }

    [Fact]
    public void A_kept_object_survives_a_scene_load()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("UtilA", () => new GameObject("Kept"));
        // UtilB builds nothing.
        SceneManager.Register("UtilB", () => { });
        host.LoadFirstScene("UtilA");
        host.Step();
        var kept = SceneManager.GetActiveScene().GetRootGameObjects().Single(g => g.Name == "Kept");
        // Created in the active scene without protection, as the counterpart that must disappear
        // with that scene. Without it the test could pass even if the load had removed nothing.
        var dropped = new GameObject("Dropped");

        CvGameObjectUtil.DontDestroyOnLoad(kept);
        SceneManager.LoadSceneAsync("UtilB");
        host.Step(2);

        Assert.False(kept.IsDestroyed);
        Assert.True(dropped.IsDestroyed);
    }
}
