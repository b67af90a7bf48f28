namespace QuarterTurn.Platform;

/// <summary>
/// Work posted to the main thread from anywhere (timer threads included), run once per frame
/// after the update and tween steps. Work posted while the queue runs waits for the next frame.
/// </summary>
/// <remarks>
/// Work posted from the main thread remembers the object whose code was running (a component's
/// hook, a routine's owner), so an exception thrown later by that work is logged naming it.
/// </remarks>
public sealed class MainThreadQueue
{
    readonly object gate = new();
    List<Item> incoming = [];
    List<Item> running = [];
    readonly Log log;
    int mainThreadId = Environment.CurrentManagedThreadId;

    internal MainThreadQueue(Log log) => this.log = log;

    public int PendingCount
    {
        get { lock (gate) return incoming.Count; }
    }

    /// <summary>The object whose code the main thread is running now; null between hooks.</summary>
    internal object? CurrentContext { get; set; }

    public void Post(SendOrPostCallback callback, object? state)
    {
        // Other threads cannot know what the main thread is running, so they post without an object.
        var context = Environment.CurrentManagedThreadId == mainThreadId ? CurrentContext : null;
        PostWithContext(callback, state, context);
    }

    public void Post(Action action) => Post(static s => ((Action)s!).Invoke(), action);

    internal void PostWithContext(SendOrPostCallback callback, object? state, object? context)
    {
        lock (gate) incoming.Add(new Item(callback, state, context));
    }

    /// <summary>Takes the calling thread as the main thread (the one that runs the frames).</summary>
    internal void BindToCurrentThread() => mainThreadId = Environment.CurrentManagedThreadId;

    internal void RunPending()
    {
        lock (gate) (incoming, running) = (running, incoming);
        var outer = CurrentContext;
        for (int i = 0; i < running.Count; i++)
        {
            var item = running[i];
            CurrentContext = item.Context;
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                log.Exception(e, item.Context ?? "main-thread continuation");
            }
        }
        CurrentContext = outer;
        running.Clear();
    }

    readonly record struct Item(SendOrPostCallback Callback, object? State, object? Context);
}
