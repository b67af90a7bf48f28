using Valdane;

namespace QuarterTurn.Game.Tests.Cycle;

/// <summary>
/// Stands in for the choice window: a countdown opened with every instruction; the window closes
/// (the turn is asked for) when the countdown runs out or the player swipes, whichever comes, as
/// often as either happens.
/// </summary>
sealed class CountdownTestSystem : GameSystem, IIniting, IUpdating
{
    public float window = 1f;
    public int turnsRequested;
    float time;

    void IIniting.OnInit()
    {
        EventManagerComponent.Instance.OnPlayerChooseWay += ActivateRotation;
        EventManagerComponent.Instance.OnEndRotating += () => time = 0f;
    }

    void IUpdating.OnUpdate()
    {
        if (time >= window) return;
        time += Engine.Time.DeltaTime;
        if (time >= window) ActivateRotation();
    }

    void ActivateRotation()
    {
        turnsRequested++;
        EventManagerComponent.Instance.StartRotate();
    }
}
