using Valdane;

/// <summary>The choice window of a cycle: open while the countdown runs and the cube stands.</summary>
public static class ChoiceWindow
{
    /// <summary>Whether a choice window is open in the running level; ask only in the Game state.</summary>
    public static bool IsOpen() => !Bootstrap.GetSystem<GameManagerSystem>().activatedRotating && !Bootstrap.GetSystem<RotatingSystem>().IsRotating;
}
