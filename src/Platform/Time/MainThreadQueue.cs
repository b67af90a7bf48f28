namespace QuarterTurn.Platform;

/// <summary>
/// Work posted to the main thread from anywhere (timer threads included), run once per frame
/// after the update and tween steps. Work posted while the queue runs waits for the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    readonly object gate = new();
    List<(SendOrPostCallback callback, object? state)> incoming = [];
    List<(SendOrPostCallback callback, object? state)> running = [];
    readonly Log log;

    internal MainThreadQueue(Log log) => this.log = log;

    public int PendingCount
    {
        get { lock (gate) return incoming.Count; }
    }

    public void Post(SendOrPostCallback callback, object? state)
    {
        lock (gate) incoming.Add((callback, state));
    }

    public void Post(Action action) => Post(static s => ((Action)s!).Invoke(), action);

    internal void RunPending()
    {
        lock (gate) (incoming, running) = (running, incoming);
        for (int i = 0; i < running.Count; i++)
        {
            var (callback, state) = running[i];
            try
            {
                callback(state);
            }
            catch (Exception e)
            {
                log.Exception(e, "main-thread continuation");
            }
        }
        running.Clear();
    }
}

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

/// <summary>An awaitable that resumes the awaiting code in the next run of the main-thread queue.</summary>
public readonly struct MainThreadYield(MainThreadQueue queue) : System.Runtime.CompilerServices.INotifyCompletion
{
    public MainThreadYield GetAwaiter() => this;
    public bool IsCompleted => false;
    public void OnCompleted(Action continuation) => queue.Post(continuation);
    public void GetResult() { }
}
