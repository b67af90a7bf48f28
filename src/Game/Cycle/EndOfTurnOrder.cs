/// <summary>
/// The main scene's handlers of <see cref="EventManagerComponent.OnEndRotating"/> in the order
/// they subscribe, which is the order they run in at the end of every turn. Each type subscribes
/// one handler. The order is the rule the cycle relies on: the finished cycle is judged before
/// the player's way is cleared and before its allowed ways are replaced, and the next instruction
/// is made before its allowed ways; the window opens once both are on the cube (after the card
/// that may hold it shut), and the characters settle last. The main scene sets its handlers up in
/// this order, a test holds the scene's subscriptions to it, and the architecture map quotes it.
/// </summary>
public static class EndOfTurnOrder
{
    public static readonly IReadOnlyList<Type> Handlers =
    [
        typeof(CheckProgressSystem),
        typeof(CreateNextWaySystem),
        typeof(CheckAccessRotationSystem),
        typeof(PlayerInputSystem),
        typeof(BotInputSystem),
        typeof(InstructionCardSystem),
        typeof(GameManagerSystem),
        typeof(AnimationSystem),
        typeof(LandingSquashSystem),
        typeof(StandOnFaceComponent),
    ];
}
