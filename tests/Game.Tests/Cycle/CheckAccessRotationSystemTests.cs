/*
 * Checks how an instruction and the painted sides become the list of allowed ways. A test paints
 * the four sides, writes the instruction into the game data and initialises the access system,
 * which fills `accessCubeRotatingSides`; each later `EndRotating` on the hub computes it again.
 * The expected lists run in the order of the sides, Up, Left, Right, Down, whatever way each side
 * carries.
 */
namespace QuarterTurn.Game.Tests.Cycle;

public sealed class CheckAccessRotationSystemTests
{
    const EColorType G = EColorType.Green, Y = EColorType.Yellow, B = EColorType.Blue, P = EColorType.Pink;

    static Direction Side(ESideType side, bool not = false) => new() { directionType = EDirectionType.Side, sideType = side, withNot = not };

    /// <summary>
    /// `directionType` is left at its default, which the cases rely on to mean a colour.
    /// </summary>
    static Direction Colour(EColorType color, bool not = false) => new() { colorType = color, withNot = not };

    /// <summary>
    /// Paint is given in the order Up, Left, Right, Down, so B, G, Y, P puts Yellow on the right.
    /// Or unites the two halves: Blue (Up) or Left gives both ways. And intersects them: with Y, G,
    /// B, G, Green is on Left and Down, and only Left remains. `Nothing` ignores both halves and
    /// gives None, whereas a colour on no side gives an empty list.
    /// </summary>
    public static TheoryData<string, EUsingDirection, Direction, Direction?, EColorType[], ERotatingWay[]> WorkedCases => new()
    {
        { "Left", EUsingDirection.One, Side(ESideType.Left), null, [B, G, Y, P], [ERotatingWay.Left] },
        { "Not Down", EUsingDirection.One, Side(ESideType.Down, not: true), null, [B, G, Y, P], [ERotatingWay.Up, ERotatingWay.Left, ERotatingWay.Right] },
        { "Yellow", EUsingDirection.One, Colour(Y), null, [B, G, Y, P], [ERotatingWay.Right] },
        { "Not Yellow", EUsingDirection.One, Colour(Y, not: true), null, [B, G, Y, P], [ERotatingWay.Up, ERotatingWay.Left, ERotatingWay.Down] },
        { "Blue, Or Left", EUsingDirection.Or, Colour(B), Side(ESideType.Left), [B, G, Y, P], [ERotatingWay.Up, ERotatingWay.Left] },
        { "Blue, Or Up", EUsingDirection.Or, Colour(B), Side(ESideType.Up), [B, G, Y, P], [ERotatingWay.Up] },
        { "Green, And Left", EUsingDirection.And, Colour(G), Side(ESideType.Left), [Y, G, B, G], [ERotatingWay.Left] },
        { "Nothing", EUsingDirection.Nothing, Colour(B), Side(ESideType.Left), [B, G, Y, P], [ERotatingWay.None] },
        { "a colour nobody bears", EUsingDirection.One, Colour(P), null, [B, G, Y, Y], [] },
    };

    [Theory]
    [MemberData(nameof(WorkedCases))]
    public void Allowed_ways_of_the_worked_cases(string printed, EUsingDirection kind, Direction first, Direction? second, EColorType[] paint, ERotatingWay[] expected)
    {
        var scene = new CycleScene();
        scene.Paint(paint[0], paint[1], paint[2], paint[3]);
        var game = scene.Game;
        game.usingDirection = kind;
        game.firstDirection = first;
        game.secondDirection = second;

        scene.Init(scene.Access);

        // The comparison includes the order of the ways, and `printed` only labels a failure.
        Assert.True(expected.SequenceEqual(game.accessCubeRotatingSides), $"{printed}: [{string.Join(", ", game.accessCubeRotatingSides)}]");
        // The system and the game data must hold the same list object, not two equal ones.
        Assert.Same(game.accessCubeRotatingSides, scene.Access.accesWays);
    }

    [Fact]
    public void Every_end_of_a_turn_makes_a_new_list_from_the_sides_as_they_are_now()
    {
        var scene = new CycleScene();
        var game = scene.Game;
        // Faces are hidden before painting, so the colour match below cannot depend on a face
        // being visible.
        foreach (var side in scene.Sides) side.Enable(false);
        scene.Paint(B, G, Y, P);
        game.usingDirection = EUsingDirection.One;
        game.firstDirection = Colour(P);
        scene.Init(scene.Access);
        var before = game.accessCubeRotatingSides;
        Assert.Equal([ERotatingWay.Down], before);

        // Hidden faces are matched by the colours they last bore; side halves ignore colours.
        scene.Paint(P, G, Y, B);
        scene.Hub.EndRotating();
        // A fresh list means that code still holding the former one keeps its contents unchanged.
        Assert.NotSame(before, game.accessCubeRotatingSides);
        Assert.Equal([ERotatingWay.Up], game.accessCubeRotatingSides);

        game.firstDirection = Side(ESideType.Right);
        scene.Hub.EndRotating();
        Assert.Equal([ERotatingWay.Right], game.accessCubeRotatingSides);
    }

    [Fact]
    public void The_list_follows_the_ways_the_sides_carry()
    {
        var scene = new CycleScene();
        // Up and Down swap the ways they carry. Not Left selects the sides Up, Right and Down, in
        // that order, so the list reads Down, Right, Up: the condition goes by `sideType`, the
        // result by `rotatingWay`.
        scene.Side(ESideType.Up).rotatingWay = ERotatingWay.Down;
        scene.Side(ESideType.Down).rotatingWay = ERotatingWay.Up;
        scene.Game.usingDirection = EUsingDirection.One;
        scene.Game.firstDirection = Side(ESideType.Left, not: true);

        scene.Init(scene.Access);

        Assert.Equal([ERotatingWay.Down, ERotatingWay.Right, ERotatingWay.Up], scene.Game.accessCubeRotatingSides);
    }
}
