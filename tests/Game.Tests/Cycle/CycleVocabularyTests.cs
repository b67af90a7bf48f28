/*
 * Pins the printed names and numeric values of the cycle's enumerations, the starting contents of
 * its data records, and how a cube side is painted, hidden and looked up. The name and record
 * tests work on plain values. The paint and look-up tests each build a scene of their own, so
 * relabelling or repainting a side cannot reach another test.
 */
namespace QuarterTurn.Game.Tests.Cycle;

public sealed class CycleVocabularyTests
{
    [Theory]
    [InlineData(EColorType.Green, "Green")]
    [InlineData(EColorType.Yellow, "Yellow")]
    [InlineData(EColorType.Blue, "Blue")]
    [InlineData(EColorType.Pink, "Pink")]
    public void Colour_names_are_spelled_as_printed(EColorType color, string name) => Assert.Equal(name, color.Name());

    [Theory]
    [InlineData(ESideType.Up, 0, "Up")]
    [InlineData(ESideType.Left, 1, "Left")]
    [InlineData(ESideType.Right, 2, "Right")]
    [InlineData(ESideType.Down, 3, "Down")]
    public void Side_names_and_values(ESideType side, int value, string name)
    {
        Assert.Equal(value, (int)side);
        Assert.Equal(name, side.Name());
    }

    [Theory]
    [InlineData(EUsingDirection.Nothing, "Nothing")]
    [InlineData(EUsingDirection.And, "And")]
    [InlineData(EUsingDirection.One, "One")]
    [InlineData(EUsingDirection.Or, "Or")]
    public void Using_names_are_spelled_as_printed(EUsingDirection usingDirection, string name) => Assert.Equal(name, usingDirection.Name());

    [Fact]
    public void Names_agree_with_the_enumerations_and_print_unknown_values_as_numbers()
    {
        // Walking the whole enumeration means that a member added later is checked against its
        // declared name without a new data row.
        foreach (var way in Enum.GetValues<ERotatingWay>()) Assert.Equal(way.ToString(), way.Name());
        foreach (var type in Enum.GetValues<EDirectionType>()) Assert.Equal(type.ToString(), type.Name());
        // The loops compare names only and would still pass after a renumbering, so this value is
        // pinned apart.
        Assert.Equal(3, (int)ERotatingWay.Left);
        Assert.Equal("7", ((EColorType)7).Name());
    }

    [Fact]
    public void Fresh_records_start_empty()
    {
        var direction = new Direction();
        Assert.Equal(EDirectionType.Color, direction.directionType);
        Assert.Equal(EColorType.Green, direction.colorType);
        Assert.Equal(ESideType.Up, direction.sideType);
        Assert.False(direction.withNot);

        var game = new GameData();
        Assert.Equal(EUsingDirection.Nothing, game.usingDirection);
        Assert.Equal(ERotatingWay.None, game.playerRotatingWay);
        Assert.Null(game.firstDirection);
        Assert.Null(game.secondDirection);
    }

    [Fact]
    public void Painting_a_hidden_face_records_and_paints_but_keeps_it_hidden()
    {
        var scene = new CycleScene();
        var side = scene.Side(ESideType.Left);
        side.Enable(false);

        // The face is inactive at this point, so the paint must reach both the record and the
        // material without switching the face on.
        side.SetColor(EColorType.Pink);

        Assert.Equal(EColorType.Pink, side.colorType);
        Assert.Equal(CyclePieces.PinkPaint, side.Face!.material.color);
        Assert.False(side.Face.GameObject.ActiveSelf);
        side.Enable(true);
        Assert.True(side.Face.GameObject.ActiveSelf);
        Assert.Equal(EColorType.Pink, side.colorType);
    }

    [Fact]
    public void An_unknown_colour_is_recorded_but_not_painted()
    {
        var scene = new CycleScene();
        var side = scene.Side(ESideType.Up);
        side.SetColor(EColorType.Blue);

        // Painting blue first gives the material a known colour, so the check below can tell that
        // value 9 changed only the recorded type.
        side.SetColor((EColorType)9);

        Assert.Equal((EColorType)9, side.colorType);
        Assert.Equal(CyclePieces.BluePaint, side.Face!.material.color);
    }

    [Fact]
    public void Side_look_up_takes_the_first_entry_in_list_order()
    {
        var scene = new CycleScene();
        var sides = scene.Sides;
        // Sides are listed Up, Left, Right, Down, so index 2 was Right. Relabelled, the list holds
        // two Left entries and no Right, and the look-up must give index 1 for Left and null for
        // Right.
        sides[2].sideType = ESideType.Left;

        Assert.Same(sides[1], scene.Cube.GetSizeColor(ESideType.Left));
        Assert.Null(scene.Cube.GetSizeColor(ESideType.Right));
    }
}
