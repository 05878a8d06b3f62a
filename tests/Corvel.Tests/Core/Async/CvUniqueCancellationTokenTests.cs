/*
 * Checks the holder that keeps one current cancellation token and cancels it when a new one is
 * made. The tests call Create or CreateLink, then end the token through the holder, an outer
 * source or disposal, and look at which tokens were affected. Cancellation reaches a linked token
 * from either side but does not travel back to the outer token.
 */
using Corvel.Core;

namespace Corvel.Tests.Core.Async;

public sealed class CvUniqueCancellationTokenTests
{
    [Fact]
    public void Create_cancels_the_token_handed_out_before()
    {
        using var unique = new CvUniqueCancellationToken();

        var first = unique.Create();
        var second = unique.Create();

        Assert.True(first.IsCancellationRequested);
        Assert.False(second.IsCancellationRequested);
        // Tokens are equal when they share a source, so Get returns the current token and not a
        // new one.
        Assert.Equal(second, unique.Get());
    }

    [Fact]
    public void Get_without_a_source_is_a_token_that_is_never_cancelled()
    {
        using var unique = new CvUniqueCancellationToken();
        Assert.False(unique.Get().CanBeCanceled);

        unique.Create();
        unique.Cancel();

        // After a cancel the holder falls back to a token that cannot be cancelled, rather than
        // handing out the cancelled one.
        Assert.False(unique.Get().CanBeCanceled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_linked_token_is_cancelled_by_the_holder_or_the_outer_token(bool byOuter)
    {
        using var unique = new CvUniqueCancellationToken();
        using var outer = new CancellationTokenSource();

        var linked = unique.CreateLink(outer.Token);
        // The held token is separate from the linked one: cancelling the outer source ends the
        // linked token and leaves this one running.
        var held = unique.Get();
        Assert.False(linked.IsCancellationRequested);
        if (byOuter)
        {
            outer.Cancel();
        }
        else
        {
            unique.Cancel();
        }

        Assert.True(linked.IsCancellationRequested);
        Assert.Equal(!byOuter, held.IsCancellationRequested);
    }

    [Fact]
    public void A_later_run_cancels_a_linked_token_and_leaves_the_outer_token_alone()
    {
        using var unique = new CvUniqueCancellationToken();
        using var outer = new CancellationTokenSource();

        var linked = unique.CreateLink(outer.Token);
        unique.Create();

        Assert.True(linked.IsCancellationRequested);
        Assert.False(outer.IsCancellationRequested);
    }

    [Fact]
    public void Dispose_cancels_the_held_token_and_a_second_cancel_does_nothing()
    {
        var unique = new CvUniqueCancellationToken();
        var token = unique.Create();

        unique.Dispose();
        // Cancelling after disposal must not throw.
        unique.Cancel();

        Assert.True(token.IsCancellationRequested);
    }
}
