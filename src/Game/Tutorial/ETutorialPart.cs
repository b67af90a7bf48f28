/// <summary>The kinds of tutorial part: which instruction a part presents.</summary>
public enum ETutorialPart
{
    Timer = 0,
    RotatingLeft = 1,
    RotatingUp = 2,
    RotatingNotDown = 3,
    RotatingYellowLeft = 4,
    RotatingToColor = 5,
    DoNothing = 6,
    RotatingNotBlueUp = 7,
}
