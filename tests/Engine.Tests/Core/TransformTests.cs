/*
 * Tests the transform hierarchy: local and world values, parenting rules, lookup by path, sibling
 * order, component searches and replacing an object's transform. Most tests build a small tree and
 * read it back at once, with no frame in between, so changes must be visible immediately. A step
 * is taken only where a component has to be really destroyed.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The parent is at x = 10 and the child starts at 5. Keeping the world position leaves it at 5
    /// and makes the local value 5 - 10 = -5; keeping the local value puts it at 10 + 5 = 15 in the
    /// world.
    /// </summary>
    [Theory]
    [InlineData(true, 5f, -5f)]
    [InlineData(false, 15f, 5f)]
    public void Reparenting_keeps_the_world_position_or_the_local_one(bool worldPositionStays, float expectedWorldX, float expectedLocalX)
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var child = new GameObject("child");
        child.Transform.LocalPosition = new Vector3(5, 0, 0);

        child.Transform.SetParent(parent.Transform, worldPositionStays);

        AssertNear(new Vector3(expectedWorldX, 0, 0), child.Transform.Position);
        Assert.Equal(expectedLocalX, child.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void World_values_follow_a_rotated_and_scaled_parent_and_update_when_it_moves()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalRotation = MathUtil.Euler(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // Scale applies first, then rotation: (1,0,0) doubles to (2,0,0), and 90 degrees about Z
        // turns that to (0,2,0).
        AssertNear(new Vector3(0, 2, 0), child.Transform.Position);

        parent.Transform.LocalPosition = new Vector3(0, 0, 3);
        // Reads the world position again after just the parent has moved, so a value remembered
        // from the previous read would fail.
        AssertNear(new Vector3(0, 2, 3), child.Transform.Position);

        child.Transform.Position = new Vector3(0, 4, 3);
        // Setting the world position runs the chain backwards: (0,4,3) minus the parent's (0,0,3)
        // is (0,4,0), turned back it is (4,0,0), and divided by 2 it is (2,0,0).
        AssertNear(new Vector3(2, 0, 0), child.Transform.LocalPosition);
        AssertNear(new Vector3(2, 2, 1), child.Transform.LossyScale);
    }

    [Fact]
    public void Parenting_under_an_own_descendant_is_refused()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.Transform.SetParent(a.Transform);
        // Allowing this would close a loop between a and b, and a walk up the parents would never
        // end.
        var e = Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        Assert.Equal("Cannot parent 'a' under its own descendant 'b'.", e.Message);
    }

    [Fact]
    public void Find_walks_child_names_and_sibling_order_is_kept()
    {
        var root = new GameObject("root");
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(root.Transform);
        var ok = new GameObject("Ok");
        ok.Transform.SetParent(panel.Transform);
        var cancel = new GameObject("Cancel");
        cancel.Transform.SetParent(panel.Transform);

        Assert.Same(cancel.Transform, root.Transform.Find("Panel/Cancel"));
        // Empty path segments are skipped, so leading, doubled and trailing slashes make no
        // difference. An empty path has no segments and returns the starting transform.
        Assert.Same(cancel.Transform, root.Transform.Find("/Panel//Cancel/"));
        Assert.Same(root.Transform, root.Transform.Find(string.Empty));
        Assert.Null(root.Transform.Find("Panel/Missing"));
        // Ok is a sibling of Cancel, not its child, so the path fails at its last segment. "Pan"
        // fails too, because a name must match in full.
        Assert.Null(root.Transform.Find("Panel/Cancel/Ok"));
        Assert.Null(root.Transform.Find("Pan"));

        cancel.Transform.SetAsFirstSibling();
        Assert.Equal(0, cancel.Transform.GetSiblingIndex());
        Assert.Same(ok.Transform, panel.Transform.GetChild(1));
    }

    private sealed class Marker : Behaviour
    {
    }

    [Fact]
    public void Component_lookups_search_self_children_and_parents_and_skip_inactive_unless_asked()
    {
        var root = new GameObject("root");
        var middle = new GameObject("middle");
        middle.Transform.SetParent(root.Transform);
        var leaf = new GameObject("leaf");
        leaf.Transform.SetParent(middle.Transform);
        var marker = leaf.AddComponent<Marker>();

        Assert.Same(marker, root.GetComponentInChildren<Marker>());

        middle.SetActive(false);
        // The leaf is still active itself, but its inactive parent "middle" hides it from the
        // default search.
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Same(marker, root.GetComponentInChildren<Marker>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<Marker>(includeInactive: true));
        Assert.Empty(root.GetComponentsInChildren<Marker>());

        middle.SetActive(true);
        var rootMarker = root.AddComponent<Marker>();
        // The upward search begins at the object itself, so the leaf's own marker wins over the
        // root's. Once it is destroyed the search passes "middle", which has none, and reaches the
        // root.
        Assert.Same(marker, leaf.GetComponentInParent<Marker>());
        EngineObject.Destroy(marker);
        _host.Step();
        Assert.Same(rootMarker, leaf.GetComponentInParent<Marker>());
    }

    private sealed class Wide : Transform
    {
    }

    [Fact]
    public void Adding_a_transform_type_replaces_the_plain_transform_keeping_the_hierarchy()
    {
        var parent = new GameObject("parent");
        var go = new GameObject("go");
        go.Transform.SetParent(parent.Transform);
        go.Transform.LocalPosition = new Vector3(1, 2, 3);
        var child = new GameObject("child");
        child.Transform.SetParent(go.Transform);

        // An object has one transform, so adding a derived type swaps it. Links in both directions
        // must move over: the parent's child entry, the child's parent and the object's own
        // reference, together with the local position.
        var wide = go.AddComponent<Wide>();

        Assert.Same(wide, go.Transform);
        Assert.Same(parent.Transform, wide.Parent);
        Assert.Same(wide, parent.Transform.GetChild(0));
        Assert.Same(wide, child.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), wide.LocalPosition);
    }
}
