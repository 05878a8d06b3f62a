/*
 * Checks how marks made between frames decide what the next frame draws: nothing, one area or the
 * whole screen. Marks gather in the tracker until TryTakeFrame reports them and uses them up. Its
 * out area is null for a whole frame, so the return value must be read first to tell that from no
 * frame.
 */
using System.Globalization;

namespace Engine.Tests.Loop;

public sealed class RedrawTrackerTests
{
    // Marks made before one frame ("whole", or an area as xMin,yMin,xMax,yMax), then what that frame draws.
    public static TheoryData<string, string> Frames => new()
    {
        { "", "nothing" },
        { "whole", "whole" },
        { "10,20,30,40", "10,20,30,40" },
        { "10,20,30,40 | 0,25,15,60", "0,20,30,60" },
        { "-5,-8,2,2 | 100,100,120,130 | 50,-20,60,0", "-5,-20,120,130" },
        { "10,20,30,40 | whole", "whole" },
        { "whole | 10,20,30,40", "whole" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_frame_draws_the_smallest_area_holding_every_marked_one_or_the_whole_screen_once_that_was_marked(string marks, string drawn)
    {
        // A new tracker already owes one whole frame; it is taken here so that the marks below
        // alone decide the result.
        var tracker = new RedrawTracker();
        Assert.True(tracker.TryTakeFrame(out _));

        foreach (var mark in marks.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (mark == "whole")
            {
                tracker.MarkChanged();
            }
            else
            {
                tracker.MarkChanged(ParseArea(mark));
            }
        }

        var draws = tracker.TryTakeFrame(out var area);

        // Areas join by their outer edges: 10,20,30,40 with 0,25,15,60 gives 0,20,30,60.
        Assert.Equal(drawn, !draws ? "nothing" : area is { } a ? string.Create(CultureInfo.InvariantCulture, $"{a.XMin},{a.YMin},{a.XMax},{a.YMax}") : "whole");
        Assert.False(tracker.TryTakeFrame(out _));
    }

    [Fact]
    public void The_first_frame_draws_whole_and_the_counts_tell_whole_frames_from_partial_ones()
    {
        var tracker = new RedrawTracker();

        Assert.True(tracker.TryTakeFrame(out var first));
        Assert.Null(first);
        tracker.MarkChanged(new Rect(0, 0, 5, 5));
        tracker.TryTakeFrame(out _);
        // Nothing was marked since the last take, so this one must not count: whole, partial and
        // whole make 3 drawn, 1 of them partial.
        tracker.TryTakeFrame(out _);
        tracker.MarkChanged();
        tracker.TryTakeFrame(out _);

        Assert.Equal(3, tracker.DrawnCount);
        Assert.Equal(1, tracker.PartlyDrawnCount);
    }

    private static Rect ParseArea(string text)
    {
        var v = Array.ConvertAll(text.Split(','), s => float.Parse(s, CultureInfo.InvariantCulture));
        return Rect.MinMax(v[0], v[1], v[2], v[3]);
    }
}
