// Frames are stepped synchronously on the test thread, which holds the scheduler's context; the
// tasks blocked on here have completed already or run on worker threads.
#pragma warning disable xUnit1031

using Engine.Tasks;

namespace Engine.Tests.Tasks;

public sealed class WhenAllAnyTests
{
    // Three waits end at (2, Update), (5, LateUpdate) and (6, EndOfFrame); the combined wait resumes
    // where the last (all) or the first (any) of them completed.
    [Theory]
    [InlineData(true, 6, FrameTiming.EndOfFrame)]
    [InlineData(false, 2, FrameTiming.Update)]
    public void The_combined_wait_resumes_where_the_deciding_wait_completed(bool all, long frame, FrameTiming point)
    {
        using var frames = new FrameDriver(0.1);
        var first = FrameTask.DelayFrame(2);
        Task[] waits = [first, FrameTask.DelayFrame(5, FrameTiming.LateUpdate), FrameTask.Delay(0.6f, timing: FrameTiming.EndOfFrame)];
        (long, FrameTiming)? resumedAt = null;
        Task? winner = null;
        async Task Wait()
        {
            if (all)
            {
                await FrameTask.WhenAll(waits);
            }
            else
            {
                winner = await FrameTask.WhenAny(waits);
            }

            resumedAt = frames.Now;
        }

        _ = Wait();
        frames.Step(10);

        Assert.Equal((frame, point), resumedAt);
        Assert.Same(all ? null : first, winner);
    }

    [Fact]
    public void When_all_passes_a_failure_on_and_when_any_yields_the_failed_task()
    {
        using var frames = new FrameDriver();
        var boom = new InvalidOperationException("condition broke");
        var failing = FrameTask.WaitUntil(() => throw boom);
        var all = FrameTask.WhenAll(new List<Task> { failing, FrameTask.NextFrame() });
        var any = FrameTask.WhenAny(new List<Task> { failing, FrameTask.DelayFrame(10) });

        frames.Step();

        Assert.Same(boom, all.Exception!.InnerException);
        Assert.Same(failing, any.Result);
    }

    [Fact]
    public void Typed_forms_carry_the_results()
    {
        using var frames = new FrameDriver();
        async Task<int> After(int frameCount)
        {
            await FrameTask.DelayFrame(frameCount);
            return frameCount;
        }

        var all = FrameTask.WhenAll(After(3), After(1));
        var any = FrameTask.WhenAny(After(3), After(1));
        frames.Step(3);

        Assert.Equal(new[] { 3, 1 }, all.Result);
        Assert.Equal(1, any.Result.Result);
    }
}
