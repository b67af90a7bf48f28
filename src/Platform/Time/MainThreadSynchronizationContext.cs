namespace QuarterTurn.Platform;

/// <summary>
/// Routes <c>await</c> continuations of code running inside a frame back onto the main thread's
/// queue, so <c>await Task.Yield()</c> in a component resumes in the continuation step.
/// </summary>
internal sealed class MainThreadSynchronizationContext(MainThreadQueue queue) : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => queue.Post(d, state);

    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public override SynchronizationContext CreateCopy() => this;
}
