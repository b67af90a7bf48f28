/// <summary>One of the cube's four upright sides (not in <see cref="ERotatingWay"/>'s order).</summary>
public enum ESideType
{
    Up = 0,
    Left = 1,
    Right = 2,
    Down = 3,
}
