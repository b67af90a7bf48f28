/// <summary>A colour an upright side of the cube can show.</summary>
public enum EColorType
{
    Green = 0,
    Yellow = 1,
    Blue = 2,
    Pink = 3,
}
