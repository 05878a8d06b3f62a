/*
 * Runs the debug toast system in a headless host and checks cutting, stacking, expiry, sliding and
 * the default style. A posted message waits in a queue until the next host step turns it into an
 * entry in Contents with a text and a rectangle. Tests therefore post first, step the host, and
 * then read Contents. Time advances only through those steps.
 */
using Engine;
using Pallun.DebugToasts;
using Xunit;

namespace Pallun.Tests.DebugToasts;

public sealed class DebugToastDrawSystemTests
{
    [Theory]
    [InlineData(8174, 8174, false)]
    [InlineData(8175, 8191, true)]
    [InlineData(20000, 8191, true)]
    public void Long_messages_are_cut_to_the_limit_with_a_warning(int length, int shown, bool truncated)
    {
        using var host = new HeadlessHost();
        var toasts = NewSystem(host);

        toasts.EnqueueMessage(new DebugToastMessageInfo(new string('a', length), 10f));
        host.Step();

        var text = Assert.Single(toasts.Contents).Text;
        Assert.Equal(shown, text.Length);
        Assert.Equal(truncated, text.EndsWith(DebugToastDrawSystem.TruncatedWarningMessage, StringComparison.Ordinal));
    }

    [Fact]
    public void Toasts_posted_in_one_frame_stack_from_the_top_with_gaps_and_are_drawn_in_order()
    {
        using var host = new HeadlessHost();
        var toasts = NewSystem(host);
        var drawn = new List<string>();

        toasts.EnqueueMessage(new DebugToastMessageInfo("one", 10f));
        toasts.EnqueueMessage(new DebugToastMessageInfo("two", 10f));
        toasts.EnqueueMessage(new DebugToastMessageInfo("three\nlines", 10f));
        Assert.Equal(3, toasts.QueuedCount);
        // Registered before the step because it runs inside it, at the end of the frame, when the
        // drawing commands of that frame can be read.
        host.World.RunAtEndOfFrame(() => drawn.AddRange(host.World.GetSystem<DebugGuiLayer>().Commands.Select(c => c.Text)));
        host.Step();

        var rects = toasts.Contents.Select(c => c.Rect).ToArray();
        Assert.Equal(0, toasts.QueuedCount);
        Assert.Equal(10f, rects[0].Y);
        // The first toast starts 10 from the top, and each following one begins 3 below the bottom
        // edge of the one before.
        Assert.Equal(rects[0].Y + rects[0].Height + 3f, rects[1].Y);
        Assert.Equal(rects[1].Y + rects[1].Height + 3f, rects[2].Y);
        Assert.All(rects, r => Assert.Equal(0f, r.X));
        Assert.True(rects[2].Height > rects[1].Height);
        Assert.Equal(new[] { "one", "two", "three\nlines" }, drawn);
    }

    [Fact]
    public void A_toast_of_duration_zero_goes_at_the_next_frame_update()
    {
        using var host = new HeadlessHost();
        var toasts = NewSystem(host);

        toasts.EnqueueMessage(new DebugToastMessageInfo("gone", 0f));
        // This step only moves the toast from the queue to Contents. Expiry is checked in the next
        // one, so even a duration of zero is visible for one frame.
        host.Step();
        Assert.Single(toasts.Contents);

        host.Step();
        Assert.Empty(toasts.Contents);
    }

    [Fact]
    public void When_the_first_toast_expires_the_second_slides_up_at_200_pixels_per_second()
    {
        // At 200 pixels per second a step of 0.05 seconds moves a toast by 10 pixels.
        using var host = new HeadlessHost(deltaTime: 0.05f);
        var toasts = NewSystem(host);
        toasts.EnqueueMessage(new DebugToastMessageInfo("first", 0.12f));
        toasts.EnqueueMessage(new DebugToastMessageInfo("second", 60f));
        host.Step();
        var start = toasts.Contents[1].Rect;
        var height = start.Height;

        // Three more steps add 0.15 seconds, enough to pass the first toast's 0.12. A shift of
        // about 10 means that the second has slid for exactly one step by now.
        host.Step(3);
        var second = Assert.Single(toasts.Contents);
        var moved = start.Y - second.Rect.Y;
        Assert.InRange(moved, 9.99f, 10.01f);
        Assert.Equal(height, second.Rect.Height);

        // Long enough to finish the slide but well within the second toast's 60 seconds. It must
        // stop at the top margin of 10 and not run past it.
        host.StepSeconds(10f);
        Assert.Equal(10f, toasts.Contents[0].Rect.Y);
    }

    [Fact]
    public void The_default_style_is_made_once_with_white_middle_left_text_of_size_26()
    {
        using var host = new HeadlessHost();
        var toasts = NewSystem(host);

        var style = toasts.DefaultGUIStyle;

        Assert.Same(style, toasts.DefaultGUIStyle);
        Assert.Equal(26f, style.FontSize);
        Assert.Equal(new Engine.Color(1f, 1f, 1f, 1f), style.TextColor);
        Assert.Equal(GuiTextAlignment.MiddleLeft, style.Alignment);
        Assert.Equal(8174, DebugToastDrawSystem.MaxToastTextLength);
    }

    [Fact]
    public void The_drawer_hook_posts_nothing()
    {
        using var host = new HeadlessHost();
        var toasts = NewSystem(host);

        // Calling the hook has to leave both the toast list and the registered instance untouched.
        DebugToastDrawer.Initialize();
        host.Step();

        Assert.Empty(toasts.Contents);
        Assert.Same(toasts, DebugToastDrawSystem.Instance);
    }

    /// <summary>
    /// Sets the host's main-thread context before the component is added, so the system starts with
    /// it in place. The caller keeps ownership of the host and disposes it.
    /// </summary>
    private static DebugToastDrawSystem NewSystem(HeadlessHost host)
    {
        host.UseMainThreadContext();
        return new GameObject("DebugToasts").AddComponent<DebugToastDrawSystem>();
    }
}
