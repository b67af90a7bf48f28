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
/// that throws is logged and the others still run.
/// </remarks>
public sealed class EventManagerComponent : Component
{
    public event Action? OnStartRotate;
    public event Action? OnEndRotating;
    public event Action<bool, int>? OnFall;
    public event Action? OnPlayerChooseWay;
    public event Action<ERotatingWay>? OnTurotialRotateComplete;

    /// <summary>The hub of the running scene. Using it before a hub has registered is a set-up error.</summary>
    public static EventManagerComponent Instance =>
        Engine.Current.World<InstanceSlot<EventManagerComponent>>().registered ?? throw new InvalidOperationException("No event hub is registered: the scene needs an EventManagerComponent.");

    /// <summary>Whether a hub has registered (a destroyed one of an earlier scene still counts until replaced).</summary>
    public static bool HasInstance => Engine.Current.World<InstanceSlot<EventManagerComponent>>().registered is not null;

    protected override void Awake() => Register();

    protected override void OnEnable() => Register();

    void Register()
    {
        // A hub destroyed with an earlier scene is no longer this scene's hub; a second live hub
        // of the same scene never takes over.
        var slot = Engine.World<InstanceSlot<EventManagerComponent>>();
        if (slot.registered is not null && !slot.registered.IsDestroyed) return;
        slot.registered = this;
    }

    public void StartRotate() => Raise(OnStartRotate);

    public void EndRotating() => Raise(OnEndRotating);

    internal void Fall(bool isPlayer, int botIndex)
    {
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
