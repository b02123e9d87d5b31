using Vellacot.Game.Content;

namespace Vellacot.Game.Tests.Content;

/// <summary>What is made once for uploading: kept for the next engine, or let go once taken where one engine runs.</summary>
[Collection("GameStatics")]
public sealed class MadeOnceTests : IDisposable
{
    public void Dispose() => MadeOnce.KeepAfterUse = true;

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public async Task A_second_take_gets_the_same_thing_while_kept_and_a_new_making_once_let_go(bool keep, int makings)
    {
        MadeOnce.KeepAfterUse = keep;
        var made = 0;
        var job = new MadeOnce<object>(() =>
        {
            Interlocked.Increment(ref made);
            return new object();
        });

        await job.Start();
        var first = job.Take();
        Assert.True(job.Start().IsCompleted); // a warm-up after the take starts nothing
        var second = job.Take();

        Assert.Equal(makings, made);
        Assert.Equal(keep, ReferenceEquals(first, second));
    }

    [Fact]
    public void Once_let_go_nothing_of_it_is_held()
    {
        MadeOnce.KeepAfterUse = false;
        var job = new MadeOnce<byte[]>(() => new byte[1 << 20]);
        var taken = Take(job);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(taken.TryGetTarget(out _));
    }

    [Fact]
    public void A_making_that_failed_fails_every_take_without_making_again()
    {
        MadeOnce.KeepAfterUse = false;
        var made = 0;
        var job = new MadeOnce<object>(() =>
        {
            Interlocked.Increment(ref made);
            throw new InvalidOperationException("the drawing broke");
        });

        Assert.Throws<InvalidOperationException>(() => job.Take());
        Assert.Throws<InvalidOperationException>(() => job.Take());
        Assert.Equal(1, made);
    }

    // in a method of its own, so no local of the test keeps the array alive
    private static WeakReference<byte[]> Take(MadeOnce<byte[]> job) => new(job.Take());
}
