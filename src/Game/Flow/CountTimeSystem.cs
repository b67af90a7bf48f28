using System.Collections;
using QuarterTurn.Platform;
using Valdane;

/// <summary>Counts the whole seconds of game time spent in a level into the profile.</summary>
public sealed class CountTimeSystem : GameSystem, IIniting
{
    readonly WaitSeconds oneSecond = new(1f);

    void IIniting.OnInit()
    {
        player.countTime = 0;
        Engine.Routines.Start(CountTime(), this);
    }

    IEnumerator CountTime()
    {
        while (true)
        {
            yield return oneSecond;
            player.countTime = ProfileCounter.Next(player.countTime);
        }
    }
}
