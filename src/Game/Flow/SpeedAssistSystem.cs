using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// Sets the game's pace to the player's speed assist as a level or the tutorial begins; the menu
/// before it runs at full speed (every scene starts so). The settings can only change in the menu,
/// so a level runs at one pace from its start to its result, and its recording says which.
/// </summary>
public sealed class SpeedAssistSystem : GameSystem, IIniting
{
    void IIniting.OnInit() => Engine.Time.Pace = SpeedAssist.Pace(Engine.Settings.Game().GameSpeed);
}
