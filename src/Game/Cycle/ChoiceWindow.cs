using Valdane;

/// <summary>
/// The choice window of a cycle: open while the countdown runs and the cube stands; a window held
/// shut by the level's banner or an instruction card is not open yet.
/// </summary>
public static class ChoiceWindow
{
    /// <summary>Whether a choice window is open in the running level; ask only in the Game state.</summary>
    public static bool IsOpen()
    {
        var manager = Bootstrap.GetSystem<GameManagerSystem>();
        return !manager.activatedRotating && !manager.IsWindowHeld && !Bootstrap.GetSystem<RotatingSystem>().IsRotating;
    }
}
