/*
 * Checks the instructions the player is shown: which kind is drawn, what its one or two halves
 * name, how the cube's sides are coloured and what the text says. Scene sets the switches and
 * initialises the system, which makes the first instruction; each EndRotating on the hub makes the
 * next, and ForEachInstruction runs a check on every one. The checks read the result from the
 * shared game state, the sides and the text. Draws come from a seeded generator, so shares are
 * compared within a tolerance over many instructions. The last tests call the static text and
 * arrangement helpers directly.
 */
using QuarterTurn.Platform;

namespace QuarterTurn.Game.Tests.Cycle;

public sealed class CreateNextWaySystemTests
{
    /// <summary>
    /// At 4000 draws the standard deviation of a share is at most about 0.008, so the tolerance of
    /// 0.03 used below is more than three of them. Fewer draws would need wider limits.
    /// </summary>
    const int Draws = 4000;

    static CycleScene Scene(bool not = false, bool colors = false, bool or = false, bool and = false, bool nothing = false, int seed = 7)
    {
        var scene = new CycleScene(seed: seed);
        // The switches must be set before Init, because Init already makes an instruction from
        // them.
        var system = scene.NextWay;
        system.canUseNot = not;
        system.canUseColors = colors;
        system.canUseOr = or;
        system.canUseAnd = and;
        system.canUseNothing = nothing;
        scene.Init(system);
        return scene;
    }

    /// <summary>Runs <paramref name="count"/> instructions (the first is the one made at initialisation).</summary>
    static void ForEachInstruction(CycleScene scene, int count, Action check)
    {
        for (int i = 0; i < count; i++)
        {
            // The first pass checks the instruction that is already there, so a count of n raises
            // EndRotating n - 1 times.
            if (i > 0) scene.Hub.EndRotating();
            check();
        }
    }

    static bool Shown(SideColorComponent side) => side.Face!.GameObject.ActiveSelf;

    /// <summary>
    /// Without Nothing the enabled kinds share equally. With it, the shares equal those of an even
    /// draw in which a Nothing is drawn once more: for three kinds, Nothing is 1/3 * 1/3 = 1/9 and
    /// each other 1/3 + 1/9 = 4/9; for four, 1/16 and 1/4 + 1/16 = 5/16. Nothing without And or Or
    /// has no effect, as the second row shows.
    /// </summary>
    public static TheoryData<bool, bool, bool, double, double, double, double> SwitchRows => new()
    {
        // and, nothing, or: shares of Nothing, And, One, Or
        { false, false, false, 0, 0, 1, 0 },
        { false, true, false, 0, 0, 1, 0 },
        { false, false, true, 0, 0, 1 / 2.0, 1 / 2.0 },
        { true, false, false, 0, 1 / 2.0, 1 / 2.0, 0 },
        { true, false, true, 0, 1 / 3.0, 1 / 3.0, 1 / 3.0 },
        { true, true, false, 1 / 9.0, 4 / 9.0, 4 / 9.0, 0 },
        { true, true, true, 1 / 16.0, 5 / 16.0, 5 / 16.0, 5 / 16.0 },
    };

    [Theory]
    [MemberData(nameof(SwitchRows))]
    public void Kinds_are_drawn_with_the_shares_of_their_switch_row(bool and, bool nothing, bool or, double pNothing, double pAnd, double pOne, double pOr)
    {
        var scene = Scene(colors: true, and: and, nothing: nothing, or: or);
        // Indexed by the enum's number, so the expected shares below must keep the order Nothing,
        // And, One, Or.
        var counts = new int[4];
        ForEachInstruction(scene, Draws, () => counts[(int)scene.Game.usingDirection]++);

        double[] expected = [pNothing, pAnd, pOne, pOr];
        for (int kind = 0; kind < 4; kind++)
        {
            double share = counts[kind] / (double)Draws;
            Assert.True(Math.Abs(share - expected[kind]) < 0.03, $"{(EUsingDirection)kind}: {share:F3}, expected {expected[kind]:F3}");
            // A kind that is switched off may not appear even once, which the tolerance alone
            // would let through.
            if (expected[kind] == 0) Assert.Equal(0, counts[kind]);
        }
    }

    [Fact]
    public void With_every_switch_off_every_instruction_is_one_plain_side_on_hidden_faces()
    {
        var scene = Scene();
        ForEachInstruction(scene, 200, () =>
        {
            var first = scene.Game.firstDirection!;
            Assert.Equal(EUsingDirection.One, scene.Game.usingDirection);
            Assert.Equal(EDirectionType.Side, first.directionType);
            Assert.False(first.withNot);
            Assert.Null(scene.Game.secondDirection);
            Assert.Contains(scene.Text.text, new[] { "Up", "Left", "Right", "Down" });
            Assert.All(scene.Sides, s => Assert.False(Shown(s)));
        });
    }

    [Fact]
    public void Only_negation_negates_about_three_in_ten_sides()
    {
        var scene = Scene(not: true);
        int negated = 0;
        ForEachInstruction(scene, Draws, () =>
        {
            var first = scene.Game.firstDirection!;
            Assert.Equal(EDirectionType.Side, first.directionType);
            Assert.Equal((first.withNot ? "Not " : "") + first.sideType.Name(), scene.Text.text);
            if (first.withNot) negated++;
        });
        // For 4000 instructions this allows 1080 to 1320 negated ones around the expected 1200.
        Assert.InRange(negated / (double)Draws, 0.27, 0.33);
    }

    [Fact]
    public void Colours_alone_alternate_colour_and_side_starting_with_a_colour()
    {
        var scene = Scene(colors: true);
        for (int i = 0; i < 6; i++)
        {
            if (i > 0) scene.Hub.EndRotating();
            var first = scene.Game.firstDirection!;
            bool colour = i % 2 == 0;
            Assert.Equal(colour ? EDirectionType.Color : EDirectionType.Side, first.directionType);
            // The faces are shown only while a colour is asked for, so they must be switched on
            // and off again with every instruction.
            Assert.All(scene.Sides, s => Assert.Equal(colour, Shown(s)));
            if (colour) Assert.Equal(4, scene.Sides.Select(s => s.colorType).Distinct().Count());
        }
    }

    [Fact]
    public void With_And_or_Or_every_instruction_carries_a_colour_half_and_a_side_half()
    {
        var scene = Scene(not: true, colors: true, and: true, or: true, nothing: true);
        ForEachInstruction(scene, 1000, () =>
        {
            var game = scene.Game;
            Assert.Equal(EDirectionType.Color, game.firstDirection!.directionType);
            Assert.Equal(EDirectionType.Side, game.secondDirection!.directionType);
            // Negation is switched on in this scene, yet neither half of an And or Or may carry
            // it; One is left out of this check because it may be negated.
            if (game.usingDirection is EUsingDirection.And or EUsingDirection.Or)
            {
                Assert.False(game.firstDirection.withNot);
                Assert.False(game.secondDirection.withNot);
            }
            Assert.Equal(game.usingDirection != EUsingDirection.Nothing, scene.Sides.All(Shown));
            // The line above would accept a Nothing with only some faces hidden; this one demands
            // that all four are.
            Assert.Equal(game.usingDirection == EUsingDirection.Nothing, scene.Sides.All(s => !Shown(s)));
            if (game.usingDirection == EUsingDirection.Nothing) Assert.Equal("Nothing", scene.Text.text);
        });
    }

    [Fact]
    public void Or_and_colour_One_show_four_different_colours()
    {
        var scene = Scene(not: true, colors: true, or: true);
        ForEachInstruction(scene, 500, () =>
        {
            Assert.NotEqual(EUsingDirection.And, scene.Game.usingDirection);
            // Four different colours on four sides mean that a named colour points to exactly one
            // side.
            Assert.Equal(4, scene.Sides.Select(s => s.colorType).Distinct().Count());
            Assert.All(scene.Sides, s => Assert.True(Shown(s)));
        });
    }

    [Fact]
    public void And_paints_the_named_side_and_exactly_one_other_with_the_named_colour()
    {
        var scene = Scene(colors: true, and: true);
        int ands = 0, pinks = 0;
        ForEachInstruction(scene, 2000, () =>
        {
            var game = scene.Game;
            if (game.usingDirection != EUsingDirection.And) return;
            ands++;
            var color = game.firstDirection!.colorType;
            var side = game.secondDirection!.sideType;
            var sides = scene.Sides;
            Assert.Equal(color, scene.Side(side).colorType);
            // The named side is taken out while the rest keep their order. For "Blue And Up", Up
            // is blue and the other three sides have three different colours, one of them blue
            // again, so the colour alone does not tell the player the side.
            var others = sides.Where(s => s.sideType != side).ToArray();
            Assert.Single(others, s => s.colorType == color);
            Assert.Equal(3, others.Select(s => s.colorType).Distinct().Count());
            if (color == EColorType.Pink)
            {
                pinks++;
                // Pink always lands on the first of the remaining sides, because
                // GetRandomArrWithColor puts it at the front of its arrangement.
                Assert.Equal(EColorType.Pink, others[0].colorType);
            }
            else
            {
                // The other three sides share out the three colours that are not Pink, so Pink is
                // on no side at all.
                Assert.DoesNotContain(sides, s => s.colorType == EColorType.Pink);
            }
            Assert.Equal(color.Name() + "\nAnd " + side.Name(), scene.Text.text);
        });
        // About 1000 of the 2000 are And by the equal shares; these floors keep the test from
        // passing when hardly any And, or any Pink one, was checked.
        Assert.True(ands > 500 && pinks > 50, $"{ands} And instructions, {pinks} of them Pink");
    }

    [Fact]
    public void And_or_Or_without_colours_count_as_off()
    {
        // And and Or need a colour half, so with colours off they drop out, and Nothing drops out
        // with them.
        var scene = Scene(and: true, or: true, nothing: true);
        ForEachInstruction(scene, 300, () =>
        {
            Assert.Equal(EUsingDirection.One, scene.Game.usingDirection);
            Assert.Equal(EDirectionType.Side, scene.Game.firstDirection!.directionType);
        });
    }

    /// <summary>
    /// Rows that leave directionType unset rely on its default, Color. Nothing and One ignore the
    /// second direction, so the Yellow row prints no side although it has one.
    /// </summary>
    public static TheoryData<EUsingDirection, Direction, Direction?, string> Texts => new()
    {
        { EUsingDirection.Nothing, new Direction { directionType = EDirectionType.Color }, new Direction(), "Nothing" },
        { EUsingDirection.One, new Direction { directionType = EDirectionType.Side, sideType = ESideType.Left }, null, "Left" },
        { EUsingDirection.One, new Direction { directionType = EDirectionType.Side, sideType = ESideType.Down, withNot = true }, null, "Not Down" },
        { EUsingDirection.One, new Direction { colorType = EColorType.Yellow }, new Direction { directionType = EDirectionType.Side }, "Yellow" },
        { EUsingDirection.One, new Direction { colorType = EColorType.Pink, withNot = true }, null, "Not Pink" },
        { EUsingDirection.And, new Direction { colorType = EColorType.Blue }, new Direction { directionType = EDirectionType.Side, sideType = ESideType.Up }, "Blue\nAnd Up" },
        { EUsingDirection.Or, new Direction { colorType = EColorType.Green }, new Direction { directionType = EDirectionType.Side, sideType = ESideType.Left }, "Green\nOr Left" },
        // Values outside the four are spelled by number, not taken from the table of known texts.
        { EUsingDirection.One, new Direction { colorType = (EColorType)7 }, null, "7" },
        { EUsingDirection.And, new Direction { colorType = EColorType.Pink }, new Direction { directionType = EDirectionType.Side, sideType = (ESideType)5, withNot = true }, "Pink\nAnd Not 5" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Printed_texts(EUsingDirection kind, Direction first, Direction? second, string expected) =>
        Assert.Equal(expected, CreateNextWaySystem.GetWayText(kind, first, second));

    [Fact]
    public void Colour_arrangements_hold_the_named_colour()
    {
        // The arrangements draw from the engine's generator, so they run as its code.
        using var game = new HeadlessGame([], seed: 7).Engine.Enter();
        for (int i = 0; i < 200; i++)
        {
            // Pink lies outside the numbers 0 to 2 of an arrangement of three, so it takes the
            // first place and two different ones of the three follow, for example Pink, 2, 0.
            var pink = CreateNextWaySystem.GetRandomArrWithColor(EColorType.Pink, 3);
            Assert.Equal((int)EColorType.Pink, pink[0]);
            Assert.Equal(2, pink.Skip(1).Distinct().Count());
            Assert.All(pink.Skip(1), v => Assert.InRange(v, 0, 2));

            // Blue is already among 0 to 2, so the arrangement is a plain shuffle of the three and
            // holds it without a special place.
            var blue = CreateNextWaySystem.GetRandomArrWithColor(EColorType.Blue, 3);
            Assert.Equal([0, 1, 2], blue.Order());

            Assert.Equal([0, 1, 2, 3], CreateNextWaySystem.GetRandomArr(4).Order());

            // A colour outside the four is in no arrangement, so "no colour" (-1) is put first.
            Assert.Equal(-1, CreateNextWaySystem.GetRandomArrWithColor((EColorType)7, 3)[0]);
        }
    }
}
