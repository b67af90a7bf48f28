namespace QuarterTurn.Platform;

/// <summary>An awaitable that resumes the awaiting code in the next run of the main-thread queue.</summary>
public readonly struct MainThreadYield(MainThreadQueue queue) : System.Runtime.CompilerServices.INotifyCompletion
{
    public MainThreadYield GetAwaiter() => this;
    public bool IsCompleted => false;
    public void OnCompleted(Action continuation) => queue.Post(continuation);
    public void GetResult() { }
}
