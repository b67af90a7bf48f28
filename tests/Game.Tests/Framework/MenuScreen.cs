using Valdane;

namespace QuarterTurn.Game.Tests.Framework;

/// <summary>A derived screen class, registered by class as well as by state.</summary>
public sealed class MenuScreen : UIScreen
{
    public int subscribed;

    public override void Subscribe() => subscribed++;
}
