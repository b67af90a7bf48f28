/// <summary>One instruction half, unchanged while its instruction and the next are shown.</summary>
public sealed class Direction
{
    public EDirectionType directionType = EDirectionType.Color;
    public EColorType colorType = EColorType.Green;
    public ESideType sideType = ESideType.Up;
    public bool withNot;
}
