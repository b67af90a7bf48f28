/// <summary>One instruction half. A new one is made for every instruction and never changed after.</summary>
public sealed class Direction
{
    public EDirectionType directionType = EDirectionType.Color;
    public EColorType colorType = EColorType.Green;
    public ESideType sideType = ESideType.Up;
    public bool withNot;
}
