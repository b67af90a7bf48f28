/// <summary>One part of the tutorial: what it presents and the ways that pass it.</summary>
[Serializable]
public sealed class TutorialPart
{
    public ETutorialPart tutorialPartType;

    /// <summary>
    /// The ways that pass the part. <see cref="ERotatingWay.None"/> means waiting out the countdown
    /// passes it; entry 0 decides what a time-out means.
    /// </summary>
    public ERotatingWay[] needRotating = [];

    public bool isCompleted;

    public TutorialPart Copy() => new()
    {
        tutorialPartType = tutorialPartType,
        needRotating = (ERotatingWay[])needRotating.Clone(),
        isCompleted = isCompleted,
    };
}
