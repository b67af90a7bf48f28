/*
 * Checks that a clock moved by hand fires timers, completes delays and measures elapsed time only
 * as far as Advance takes it. Each test gets a new clock, and times are compared as differences
 * from a reading, not as absolute values.
 */
namespace QuarterTurn.Platform.Tests.Time;

public class ManualTimeProviderTests
{
    readonly ManualTimeProvider clock = new();

    [Fact]
    public void Timers_fire_in_due_order_with_the_clock_standing_at_each_due_time()
    {
        var start = clock.GetUtcNow();
        var fired = new List<(string, TimeSpan)>();
        void At(string name, double seconds) =>
            clock.CreateTimer(_ => fired.Add((name, clock.GetUtcNow() - start)), null, TimeSpan.FromSeconds(seconds), Timeout.InfiniteTimeSpan);
        At("late", 3);
        At("early", 1);
        At("middle", 2);
        At("beyond", 10);

        // Passes the timers due at 1 and 2 s in one go. Each callback reads its own due time, not
        // 2.5 s, and the clock reaches 2.5 s afterwards.
        clock.Advance(TimeSpan.FromSeconds(2.5));
        Assert.Equal([("early", TimeSpan.FromSeconds(1)), ("middle", TimeSpan.FromSeconds(2))], fired);
        Assert.Equal(TimeSpan.FromSeconds(2.5), clock.GetUtcNow() - start);

        // Moves the clock to 3.5 s: past the timer due at 3 s, short of the one at 10 s.
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal("late", fired[^1].Item1);
        Assert.Equal(3, fired.Count);
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.Advance(TimeSpan.FromSeconds(-1)));
    }

    [Fact]
    public void A_periodic_timer_fires_every_period_and_a_disposed_one_never_again()
    {
        int ticks = 0;
        var timer = clock.CreateTimer(_ => ticks++, null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
        // A single advance covers the ticks at 1, 2 and 3 s; the remaining half second is too
        // short for a fourth.
        clock.Advance(TimeSpan.FromSeconds(3.5));
        Assert.Equal(3, ticks);

        timer.Dispose();
        clock.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void Task_delay_through_the_provider_completes_only_when_the_clock_gets_there()
    {
        var delay = Task.Delay(TimeSpan.FromSeconds(2), clock);
        clock.Advance(TimeSpan.FromSeconds(1.9));
        Assert.False(delay.IsCompleted);

        clock.Advance(TimeSpan.FromSeconds(0.1));
        Assert.True(delay.IsCompletedSuccessfully);
        long before = clock.GetTimestamp();
        clock.Advance(TimeSpan.FromMilliseconds(250));
        Assert.Equal(TimeSpan.FromMilliseconds(250), clock.GetElapsedTime(before));
    }
}
