/// <summary>
/// The swipe input of the tutorial state. The same system under its own type, because the system
/// registry holds one system per type and both states need one.
/// </summary>
public sealed class PlayerTutorialInputSystem : PlayerInputSystem
{
}
