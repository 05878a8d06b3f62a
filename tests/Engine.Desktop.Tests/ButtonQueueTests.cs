using Engine.Desktop;

namespace Engine.Desktop.Tests;

public sealed class ButtonQueueTests
{
    /// <summary>
    /// Each case: the transitions heard before each poll ("d" press, "u" release, "" none), the
    /// window's own state at that poll, and what the frames must see.
    /// </summary>
    public static TheoryData<string[], bool[], bool[]> Polls => new()
    {
        // A click shorter than a frame: held one frame, let go the next.
        { ["du", "", ""], [false, false, false], [true, false, false] },
        // Two quick clicks between the same two polls: two presses, each with its own release.
        { ["dudu", "", "", "", ""], [false, false, false, false, false], [true, false, true, false, false] },
        // A press held over several polls, released later.
        { ["d", "", "u", ""], [true, true, false, false], [true, true, false, false] },
        // A release and a new press between two polls while held: let go for a frame, then held again.
        { ["d", "ud", ""], [true, true, true], [true, false, true] },
        // Nothing heard (no hook): the window's state is all there is.
        { ["", "", ""], [false, true, false], [false, true, false] },
        // A press heard and still down at the poll: no made-up release.
        { ["d", ""], [true, true], [true, true] },
    };

    [Theory]
    [MemberData(nameof(Polls))]
    public void Presses_and_releases_between_polls_each_get_a_frame(string[] heard, bool[] downAtPoll, bool[] seen)
    {
        var queue = new ButtonQueue();
        var frames = new bool[heard.Length];
        for (var i = 0; i < heard.Length; i++)
        {
            foreach (var c in heard[i])
            {
                queue.Add(0, c == 'd');
            }

            frames[i] = queue.Next(0, downAtPoll[i]);
        }

        Assert.Equal(seen, frames);
    }

    [Fact]
    public void Buttons_queue_apart_and_unknown_buttons_are_ignored()
    {
        var queue = new ButtonQueue();
        queue.Add(1, true);
        queue.Add(1, false);
        queue.Add(7, true);
        queue.Add(-1, true);

        Assert.False(queue.Next(0, false));
        Assert.True(queue.Next(1, false));
        Assert.False(queue.Next(2, false));
        Assert.False(queue.Next(1, false));
    }
}
