using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// The scene's event hub: the cycle's systems subscribe when they are initialised and raise an
/// event when their part of the cycle is done. Handlers run synchronously in subscription order.
/// Each engine has its own hub; <see cref="Instance"/> is the one of the engine running on this thread.
/// </summary>
/// <remarks>
/// The events are plain multicast delegates, which give exactly the rules the cycle relies on:
/// a raise calls the handlers subscribed when it began (a subscribe or unsubscribe during it counts
/// from the next raise), a handler subscribed twice runs twice, an unsubscribe removes the most
/// recent matching entry, and a handler may raise another event, which completes first. A handler
/// that throws is logged and the others still run. A raise runs as its hub's engine's code, so
/// handlers find their own scene's statics whoever raises it, a tool or a test between frames.
/// </remarks>
public sealed class EventManagerComponent : Component
{
    public event Action? OnStartRotate;
    public event Action? OnEndRotating;
    public event Action<bool, int>? OnFall;
    public event Action? OnPlayerChooseWay;
    public event Action<ERotatingWay>? OnTurotialRotateComplete;

    /// <summary>The hub of the running scene. Using it while no live hub is registered is a set-up error.</summary>
    /// <exception cref="InvalidOperationException">No live hub is registered.</exception>
    public static EventManagerComponent Instance => Engine.Current.Registered<EventManagerComponent>();

    /// <summary>Whether a live hub is registered (one destroyed with an earlier scene counts as none).</summary>
    public static bool HasInstance => Engine.Current.FindRegistered<EventManagerComponent>() is not null;

    // A hub destroyed with an earlier scene is no longer this scene's hub; a second live hub of
    // the same scene never takes over.
    protected override void Awake() => Engine.Register(this);

    protected override void OnEnable() => Engine.Register(this);

    public void StartRotate() => Raise(OnStartRotate);

    public void EndRotating() => Raise(OnEndRotating);

    internal void Fall(bool isPlayer, int botIndex)
    {
        using var running = Engine.Enter();
        foreach (var handler in Delegate.EnumerateInvocationList(OnFall))
        {
            try
            {
                handler(isPlayer, botIndex);
            }
            catch (Exception e)
            {
                Fault(e, handler);
            }
        }
    }

    public void PlayerChooseWay() => Raise(OnPlayerChooseWay);

    public void TurotialRotateComplete(ERotatingWay way)
    {
        using var running = Engine.Enter();
        foreach (var handler in Delegate.EnumerateInvocationList(OnTurotialRotateComplete))
        {
            try
            {
                handler(way);
            }
            catch (Exception e)
            {
                Fault(e, handler);
            }
        }
    }

    // Each handler is called on its own (without allocating): one that throws is logged, naming its
    // system, and the handlers after it still run, so one fault does not break the whole cycle.
    void Raise(Action? handlers)
    {
        using var running = Engine.Enter();
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Fault(e, handler);
            }
        }
    }

    void Fault(Exception e, Delegate handler) => Engine.Log.Exception(e, handler.Target ?? this);
}
