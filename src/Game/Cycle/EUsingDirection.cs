/// <summary>How the halves of the current instruction combine.</summary>
public enum EUsingDirection
{
    Nothing = 0,
    And = 1,
    One = 2,
    Or = 3,
}
