/// <summary>One row of the level table: how many bots, how long they last, the window's length and the instruction's features.</summary>
public sealed class LevelSetting
{
    public int botsNum;
    public float totalBotsLifeTime;
    public float timerWaitingTime;
    public bool canUseNot;
    public bool canUseColors;
    public bool canUseOr;
    public bool canUseAnd;
    public bool canUseNothing;
}
