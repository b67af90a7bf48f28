/// <summary>The tutorial's tunable content, as read from its file.</summary>
public sealed class TutorialScript
{
    public const string FileName = "tutorial.json";

    /// <summary>Length of the countdown, seconds.</summary>
    public float timeForWait;

    /// <summary>Duration of every text fade, seconds.</summary>
    public float timeSwitchingText;

    /// <summary>Duration of one cube turn, seconds; the walk is 0.2 s shorter.</summary>
    public float timeOnRotate;

    public TutorialPart[] tutorialPartsOrder = [];

    /// <summary>Fresh copies of the parts, so a scene's progress never leaks into the next load.</summary>
    public TutorialPart[] CopyParts()
    {
        var copies = new TutorialPart[tutorialPartsOrder.Length];
        for (int i = 0; i < copies.Length; i++) copies[i] = tutorialPartsOrder[i].Copy();
        return copies;
    }
}
