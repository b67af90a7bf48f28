using QuarterTurn.Game.Tests.Framework;
using Valdane;

namespace QuarterTurn.Game.Tests.Robustness;

/// <summary>Subscribes to the event hub after <see cref="FaultySystem"/> and journals what reaches it.</summary>
public sealed class HubListenerSystem : GameSystem, IIniting
{
    void IIniting.OnInit() => EventManagerComponent.Instance.OnStartRotate += () => Engine.World<Journal>().Lines.Add("H.startRotate");
}
