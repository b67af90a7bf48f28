namespace Valdane;

/// <summary>
/// The persisted player profile: one object per scene, shared by every system, changed in place
/// and saved whole. Field order is the order of the members in the stored JSON.
/// </summary>
public sealed class PlayerData
{
    public bool isWin;
    public bool useAudio = true;
    public bool useHaptic = true;
    public bool startNewGameImmediately;
    public int currentLevel;
    public int playerSessionsCount;
    public bool wasFinished;
    public bool isTutorialComplete;
    public int countTime;
}
