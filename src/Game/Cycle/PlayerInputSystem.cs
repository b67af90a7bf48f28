using System.Numerics;
using Valdane;

/// <summary>
/// Turns the player's swipe into the player's way: the movement from press to release, classified
/// by its angle. The first accepted swipe of a cycle is the only one; the end of the turn reopens it.
/// </summary>
/// <remarks>
/// Every release is a swipe: no minimum length, no time limit, and a release at the press position
/// chooses Right. The choice is not closed by the countdown running out, so a swipe made while the
/// cube turns is still taken.
/// </remarks>
public class PlayerInputSystem : GameSystem, IUpdating, IIniting
{
    /// <summary>The shared way as of this frame, for inspection.</summary>
    public ERotatingWay playerRotatingWay;
    protected Vector2 fingerDown;
    protected Vector2 fingerUp;
    protected bool canChoose;
    bool pressSeen;

    public PlayerInputSystem() => canChoose = true;

    void IIniting.OnInit()
    {
        game.playerRotatingWay = ERotatingWay.None;
        var hub = EventManagerComponent.Instance;
        hub.OnEndRotating += RestartPlayerRotatingWay;
        hub.OnPlayerChooseWay += UnaccessChoosing;
    }

    protected override void OnDisable()
    {
        if (!EventManagerComponent.HasInstance) return;
        var hub = EventManagerComponent.Instance;
        hub.OnEndRotating -= RestartPlayerRotatingWay;
        hub.OnPlayerChooseWay -= UnaccessChoosing;
    }

    void IUpdating.OnUpdate()
    {
        // A frozen game (paused, or counting down to resume) or a held window takes no swipe,
        // nor the release of a press made then (the click that dismissed a card).
        if (Engine.Time.TimeScale <= 0f || game.choiceHeld)
        {
            pressSeen = false;
            return;
        }
        var input = Engine.Input;
        if (input.PointerDown)
        {
            // Where the press went down: a swipe key presses and releases in one frame.
            fingerDown = input.PressPosition;
            pressSeen = true;
        }
        if (input.PointerUp && pressSeen)
        {
            pressSeen = false;
            fingerUp = input.PointerPosition;
            CheckSwipe();
        }
        playerRotatingWay = game.playerRotatingWay;
    }

    protected void CheckSwipe() => ChooseWay(GetWayByAngle(GetSwipeAngle(fingerDown, fingerUp)));

    /// <summary>The swipe's direction in degrees, counter-clockwise from the right, 0 to 360; 0 for no movement.</summary>
    internal static float GetSwipeAngle(Vector2 down, Vector2 up)
    {
        var d = up - down;
        float length = d.Length();
        var n = length > 0.00001f ? d / length : Vector2.Zero;
        return QuarterTurn.Platform.StableTrig.Atan2(-n.Y, -n.X) * 180f / 3.1415927f + 180f;
    }

    internal static ERotatingWay GetWayByAngle(float angle)
    {
        if (angle <= 45f || angle >= 315f) return ERotatingWay.Right;
        if (angle <= 135f) return ERotatingWay.Up;
        if (angle <= 225f) return ERotatingWay.Left;
        return ERotatingWay.Down;
    }

    void ChooseWay(ERotatingWay way)
    {
        if (!canChoose) return;
        game.playerRotatingWay = way;
        EventManagerComponent.Instance.PlayerChooseWay();
    }

    void UnaccessChoosing() => canChoose = false;

    void RestartPlayerRotatingWay()
    {
        canChoose = true;
        game.playerRotatingWay = ERotatingWay.None;
    }
}
