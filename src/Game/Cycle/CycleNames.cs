/// <summary>
/// The member names of the cycle's enumerations, spelled as they are printed on the cube.
/// Literal strings, so printing an instruction allocates nothing for the names.
/// </summary>
public static class CycleNames
{
    /// <summary>
    /// A value outside the enumeration gives its number in invariant digits instead of throwing, so
    /// (ERotatingWay)7 gives "7".
    /// </summary>
    public static string Name(this ERotatingWay way) => way switch
    {
        ERotatingWay.None => "None",
        ERotatingWay.Up => "Up",
        ERotatingWay.Down => "Down",
        ERotatingWay.Left => "Left",
        ERotatingWay.Right => "Right",
        _ => ((int)way).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// ColorShapes.TryFindColor compares the end of a printed line with these names, case included,
    /// so the text and the shape lookup change together.
    /// </summary>
    public static string Name(this EColorType color) => color switch
    {
        EColorType.Green => "Green",
        EColorType.Yellow => "Yellow",
        EColorType.Blue => "Blue",
        EColorType.Pink => "Pink",
        _ => ((int)color).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Names match ERotatingWay's but numbers differ: Left is 1 here and 3 there, so a cast between
    /// the two would name another way.
    /// </summary>
    public static string Name(this ESideType side) => side switch
    {
        ESideType.Up => "Up",
        ESideType.Left => "Left",
        ESideType.Right => "Right",
        ESideType.Down => "Down",
        _ => ((int)side).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    public static string Name(this EDirectionType type) => type switch
    {
        EDirectionType.Color => "Color",
        EDirectionType.Side => "Side",
        _ => ((int)type).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// CreateNextWaySystem.Build starts the second line with this name, as in "Blue", then "And
    /// Left"; GetWayText returns its own literal for Nothing, so a new spelling must be made in
    /// both.
    /// </summary>
    public static string Name(this EUsingDirection usingDirection) => usingDirection switch
    {
        EUsingDirection.Nothing => "Nothing",
        EUsingDirection.And => "And",
        EUsingDirection.One => "One",
        EUsingDirection.Or => "Or",
        _ => ((int)usingDirection).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
