using Corvel.Core;

namespace Corvel.Tests.Core;

public class CvSimpleSingletonTests
{
    private sealed class Service : CvSimpleSingleton<Service>
    {
        public bool WasInSlotDuringDispose { get; private set; }

        public int DisposeCalls { get; private set; }

        protected override void OnDispose()
        {
            DisposeCalls++;
            // Read inside the hook, since a check after Dispose returns could not tell whether the
            // slot was emptied before or after the hook ran.
            WasInSlotDuringDispose = HasInstance;
        }
    }

    [Fact]
    public void Lifecycle_last_constructed_wins_dispose_clears_slot_before_hook()
    {
        Assert.False(Service.HasInstance);

        var first = new Service();
        Assert.Same(first, Service.Instance);
        var second = new Service();
        Assert.Same(second, Service.Instance);

        second.Dispose();
        Assert.False(Service.HasInstance);
        Assert.Null(Service.Instance);
        Assert.False(second.WasInSlotDuringDispose);
        Assert.True(second.IsDisposed);

        second.Dispose();
        Assert.Equal(1, second.DisposeCalls);

        var third = new Service();
        Assert.Same(third, Service.Instance);
        Assert.False(third.IsDisposed);

        // An older instance going away leaves the current one in place.
        first.Dispose();
        Assert.True(first.IsDisposed);
        Assert.Same(third, Service.Instance);
        third.Dispose();
    }

    [Fact]
    public void Nop_disposable_is_shared_and_harmless()
    {
        Assert.Same(CvNopDisposable.Instance, CvNopDisposable.Instance);
        CvNopDisposable.Instance.Dispose();
        CvNopDisposable.Instance.Dispose();
    }
}
