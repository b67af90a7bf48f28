/*
 * Keeps a hand-driven clock and the timers waiting on it, both guarded by one lock. Creating or
 * changing a timer goes through Schedule, which stores an absolute due time; Advance then moves
 * the clock from one due time to the next and fires each timer on the way. Callbacks run outside
 * the lock, so they can read the clock or change timers.
 */
namespace QuarterTurn.Platform;

/// <summary>
/// A wall clock that moves only when told to. The headless host advances it with its frames, so
/// wall-clock waits in tests take no real time. Timers fire on the thread that advances the clock.
/// </summary>
public sealed class ManualTimeProvider : TimeProvider
{
    readonly object gate = new();
    readonly List<ManualTimer> timers = [];
    DateTimeOffset now;
    /// <summary>
    /// Elapsed 100 ns units, moved by the same amounts as now, so timestamps start at 0 whatever
    /// the start date.
    /// </summary>
    long ticks;

    public ManualTimeProvider(DateTimeOffset start) => now = start;

    public ManualTimeProvider() : this(new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero)) { }

    public override DateTimeOffset GetUtcNow()
    {
        lock (gate) return now;
    }

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp()
    {
        lock (gate) return ticks;
    }

    public void Advance(TimeSpan by)
    {
        if (by < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(by), "Time does not go backwards.");
        DateTimeOffset target;
        lock (gate)
        {
            target = now + by;
        }
        // Fire due timers one at a time, in due order, with the clock standing at each due time.
        while (true)
        {
            ManualTimer? due = null;
            lock (gate)
            {
                // The strict comparison lets the timer listed first win when two share a due time.
                foreach (var t in timers)
                    if (t.DueAt <= target && (due is null || t.DueAt < due.DueAt)) due = t;
                if (due is null)
                {
                    ticks += (target - now).Ticks;
                    now = target;
                    return;
                }
                if (due.DueAt > now)
                {
                    ticks += (due.DueAt - now).Ticks;
                    now = due.DueAt;
                }
                // Rearmed or removed before the callback runs, so a Change or Dispose made inside
                // it has the last word. With a 1 s period, advancing 3 s fires at 1, 2 and 3 s.
                if (due.Period > TimeSpan.Zero) due.DueAt = now + due.Period;
                else timers.Remove(due);
            }
            due.Fire();
        }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    void Schedule(ManualTimer timer, TimeSpan dueTime, TimeSpan period)
    {
        lock (gate)
        {
            // Removing first keeps a rescheduled timer from being listed twice; an infinite due
            // time leaves it disarmed.
            timers.Remove(timer);
            if (dueTime == Timeout.InfiniteTimeSpan) return;
            timer.DueAt = now + (dueTime < TimeSpan.Zero ? TimeSpan.Zero : dueTime);
            timer.Period = period == Timeout.InfiniteTimeSpan ? TimeSpan.Zero : period;
            timers.Add(timer);
        }
        // A zero due time fires here, before Change or CreateTimer returns.
        if (dueTime == TimeSpan.Zero) Advance(TimeSpan.Zero);
    }

    void Cancel(ManualTimer timer)
    {
        lock (gate) timers.Remove(timer);
    }

    sealed class ManualTimer(ManualTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        public DateTimeOffset DueAt;
        public TimeSpan Period;

        public void Fire() => callback(state);

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            owner.Schedule(this, dueTime, period);
            return true;
        }

        public void Dispose() => owner.Cancel(this);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
