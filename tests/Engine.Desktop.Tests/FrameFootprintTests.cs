/*
 * Checks which screen areas FrameFootprint.TryGetChange reports between two recorded frames. Each
 * test records a before and an after frame through RlDraw, usually with Record, and passes both to
 * Change, which asserts whether a difference was found and returns the areas. Covers then tests
 * that the areas are large enough, and some tests also limit their extent or number, since
 * reporting the whole screen would satisfy Covers alone.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;

namespace Engine.Desktop.Tests;

public class FrameFootprintTests
{
    private const int Width = 400;
    private const int Height = 300;

    private static readonly Color32 White = new(255, 255, 255, 255);

    /// <summary>Records a frame the way the backend draws one: a clear, then quads in pixel space.</summary>
    private static FrameFootprint Record(params (float X, float Y, float W, float H, uint Texture)[] quads)
    {
        var draw = new RlDraw();
        var footprint = new FrameFootprint();
        draw.BeginRecording(footprint);
        draw.BeginFrame();
        draw.SetDrawArea(null, Height);
        draw.Clear(new Rect(0, 0, Width, Height), Height, Color.Black);
        draw.SetViewport(new Rect(0, 0, Width, Height), Height);
        draw.SetPixelSpace(Width, Height);
        draw.SetBlend(BlendState.AlphaBlend);
        foreach (var q in quads)
        {
            draw.Rect(q.Texture, new Rect(q.X, q.Y, q.W, q.H), Vector2.Zero, Vector2.One, White);
        }

        draw.EndRecording();
        return footprint;
    }

    /// <summary>
    /// Asserts the returned flag as well as collecting the areas, so every caller states whether it
    /// expects a difference.
    /// </summary>
    private static List<Rect> Change(FrameFootprint before, FrameFootprint after, bool expected)
    {
        var changed = new List<Rect>();
        Assert.Equal(expected, FrameFootprint.TryGetChange(before, after, changed));
        return changed;
    }

    /// <summary>
    /// One single area has to contain the whole rectangle; two areas that cover it only together do
    /// not count.
    /// </summary>
    private static bool Covers(List<Rect> areas, Rect r) =>
        areas.Any(a => a.XMin <= r.XMin && a.YMin <= r.YMin && a.XMax >= r.XMax && a.YMax >= r.YMax);

    [Fact]
    public void The_same_frame_twice_changes_no_pixel()
    {
        // The array is recorded twice into separate footprints, so equality has to come from their
        // content and not from a shared object.
        var quads = new[] { (0f, 0f, 400f, 300f, 1u), (10f, 10f, 50f, 50f, 2u), (200f, 100f, 30f, 30f, 2u) };
        Change(Record(quads), Record(quads), expected: false);
    }

    [Fact]
    public void A_moved_quad_changes_where_it_was_and_where_it_is_and_nothing_far_from_both()
    {
        var before = Record((0, 0, 400, 300, 1), (10, 10, 50, 50, 2), (300, 200, 40, 40, 3));
        var after = Record((0, 0, 400, 300, 1), (20, 10, 50, 50, 2), (300, 200, 40, 40, 3));
        var changed = Change(before, after, expected: true);
        // The quad spans x 10 to 60 before and 20 to 70 after, so the union starts at 10 and is 60
        // wide.
        Assert.True(Covers(changed, new Rect(10, 10, 60, 50)));
        // Allows 10 pixels beyond the union's right and bottom edges (70 and 60). The unchanged
        // quad at 300, 200 lies far outside that limit.
        Assert.All(changed, a => Assert.True(a.XMax <= 80 && a.YMax <= 70, $"{a} reaches beyond the moved quad"));
    }

    /// <summary>
    /// Only one property changes per row. The value 2 selects the texture case, where the quad is
    /// drawn with 5 instead of 2 at full alpha; 3 is never drawn itself but keeps texture 2, so
    /// that only alpha 128 differs.
    /// </summary>
    [Theory]
    [InlineData(2u, 255, "texture")]
    [InlineData(3u, 128, "colour")]
    public void A_quad_drawn_in_place_with_another_look_changes_its_pixels(uint texture, byte alpha, string what)
    {
        var before = Record((0, 0, 400, 300, 1), (100, 100, 20, 20, 2));
        // Recorded by hand because Record draws each quad in opaque white. The calls repeat
        // Record's sequence so that the quad's look is the only difference between the frames.
        var draw = new RlDraw();
        var after = new FrameFootprint();
        draw.BeginRecording(after);
        draw.BeginFrame();
        draw.SetDrawArea(null, Height);
        draw.Clear(new Rect(0, 0, Width, Height), Height, Color.Black);
        draw.SetViewport(new Rect(0, 0, Width, Height), Height);
        draw.SetPixelSpace(Width, Height);
        draw.SetBlend(BlendState.AlphaBlend);
        draw.Rect(1, new Rect(0, 0, 400, 300), Vector2.Zero, Vector2.One, White);
        draw.Rect(texture == 2 ? 5u : 2u, new Rect(100, 100, 20, 20), Vector2.Zero, Vector2.One, new Color32(255, 255, 255, alpha));
        draw.EndRecording();
        var changed = Change(before, after, expected: true);
        Assert.True(Covers(changed, new Rect(100, 100, 20, 20)), what);
    }

    [Fact]
    public void A_quad_added_early_changes_what_follows_it_too()
    {
        var before = Record((0, 0, 400, 300, 1), (300, 200, 40, 40, 3));
        // The new quad moves the last one from third to fourth place in the drawing order. The
        // assertion sets only a lower bound, so a result that also includes the later quad passes.
        var after = Record((0, 0, 400, 300, 1), (10, 10, 20, 20, 2), (300, 200, 40, 40, 3));
        var changed = Change(before, after, expected: true);
        Assert.True(Covers(changed, new Rect(10, 10, 20, 20)));
    }

    [Fact]
    public void Quads_drawn_over_the_changed_one_but_unchanged_themselves_do_not_widen_the_change()
    {
        // Two small quads move by 2 pixels, one drawn before and one after an unchanged
        // full-screen quad. That quad overlaps both, but must not turn the result into a
        // full-screen change.
        var before = Record((0, 0, 400, 300, 1), (10, 10, 20, 20, 2), (0, 0, 400, 300, 4), (350, 250, 10, 10, 3));
        var after = Record((0, 0, 400, 300, 1), (12, 10, 20, 20, 2), (0, 0, 400, 300, 4), (352, 250, 10, 10, 3));
        var changed = Change(before, after, expected: true);
        // Exactly two areas, so the separate changes are neither joined nor widened. Their unions
        // run from x 10 to 32 and from 350 to 362, hence the widths 22 and 12.
        Assert.Equal(2, changed.Count);
        Assert.True(Covers(changed, new Rect(10, 10, 22, 20)));
        Assert.True(Covers(changed, new Rect(350, 250, 12, 10)));
    }

    [Fact]
    public void Many_scattered_changes_are_merged_into_a_few_areas_that_still_cover_them()
    {
        // Ten spots run diagonally from (10, 10) to (343, 235). The steps of 37 and 25 exceed the
        // quad size of 8, so the changes do not touch each other and stay inside the frame.
        var spots = Enumerable.Range(0, 10).Select(i => (X: 10f + (37f * i), Y: 10f + (25f * i))).ToArray();
        var before = Record(spots.Select(s => (s.X, s.Y, 8f, 8f, 2u)).ToArray());
        var after = Record(spots.Select(s => (s.X + 1f, s.Y, 8f, 8f, 2u)).ToArray());
        var changed = Change(before, after, expected: true);
        // Ten changes must shrink to at most three areas. The next check guards the other side:
        // merging may enlarge areas but must not lose a spot.
        Assert.InRange(changed.Count, 1, 3);
        // A quad 8 wide that moves 1 pixel to the right touches a strip 9 wide, while its height
        // stays 8.
        Assert.All(spots, s => Assert.True(Covers(changed, new Rect(s.X, s.Y, 9, 8))));
    }
}
