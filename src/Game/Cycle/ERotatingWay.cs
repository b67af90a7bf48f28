/// <summary>A way a character walks and the cube turns.</summary>
public enum ERotatingWay
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 3,
    Right = 4,
}
