/*
 * Tests that a behaviour can await frame time, and that destroying its object ends the wait. The
 * host is stepped a chosen number of frames, and the waiter records either the frame in which it
 * resumed or that it was cancelled.
 */
using Engine;
using Engine.Tasks;

namespace Engine.Tests.Core;

public sealed class WorldTaskTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// -1 means the wait has not completed; real frame counts here start at 1.
        /// </summary>
        internal long ResumedFrame = -1;
        internal bool Cancelled;

        protected override async void Start()
        {
            try
            {
                await FrameTask.Delay(0.5f, cancellationToken: DestroyCancellationToken);
                ResumedFrame = Time.FrameCount;
            }
            catch (OperationCanceledException)
            {
                Cancelled = true;
            }
        }
    }

    [Fact]
    public void A_behaviour_awaiting_a_delay_resumes_in_the_frame_where_the_time_has_passed()
    {
        var waiter = new GameObject("w").AddComponent<Waiter>();

        _host.Step(31);

        // Started in frame 1 at t = 1/60; 0.5 s later is frame 31.
        Assert.Equal(31, waiter.ResumedFrame);
    }

    [Fact]
    public void Destroying_the_object_ends_its_wait_quietly()
    {
        var waiter = new GameObject("w").AddComponent<Waiter>();
        // Five frames are far less than 0.5 s, so the wait is still pending. The 40 that follow go
        // beyond frame 31, where it would have resumed.
        _host.Step(5);
        EngineObject.Destroy(waiter.GameObject);

        _host.Step(40);

        Assert.True(waiter.Cancelled);
        Assert.Equal(-1, waiter.ResumedFrame);
    }
}
