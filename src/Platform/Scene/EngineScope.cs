namespace QuarterTurn.Platform;

/// <summary>
/// While it lives, <see cref="Engine.Current"/> is its engine on the thread that opened it, with
/// that engine's synchronization context current; disposing it gives back what was there before.
/// Opened by <see cref="Engine.Enter"/>, and by the engine itself around a frame and each hook.
/// </summary>
public readonly ref struct EngineScope
{
    readonly Engine? outerEngine;
    readonly SynchronizationContext? outerContext;

    internal EngineScope(Engine engine)
    {
        outerContext = SynchronizationContext.Current;
        outerEngine = Engine.SwapRunning(engine);
        SynchronizationContext.SetSynchronizationContext(engine.SyncContext);
    }

    public void Dispose()
    {
        SynchronizationContext.SetSynchronizationContext(outerContext);
        Engine.SwapRunning(outerEngine);
    }
}
