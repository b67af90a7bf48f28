/*
 * Loads the real main scene headless and checks what it draws: band paints and shapes, the
 * instruction's shape, the countdown bar, the player's ring and the result layout. A scene test
 * picks a profile or level table that brings up what it needs, enters play with StartFromMenu,
 * then reads the live components between frames. Swipe and WaitForTurnEnd move it from one choice
 * window to the next. The two ColorShapes tests need no scene. Each scene belongs to one test and
 * is disposed by it, so no game state passes between tests.
 */
using System.Numerics;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>What the real scene shows beside the rules: palettes and shapes, the countdown's colour, the wide layout.</summary>
public sealed class MainSceneLookTests
{
    /// <summary>
    /// Written out here instead of being read from the scene, so a changed paint in the scene fails
    /// the comparison with palettes.normal. It is also what the bands must return to when the
    /// setting is switched off.
    /// </summary>
    static readonly BandPalette Shipped = new(
        new QuarterTurn.Platform.Color(0.3f, 0.82f, 0.42f), new QuarterTurn.Platform.Color(1f, 0.84f, 0.2f),
        new QuarterTurn.Platform.Color(0.25f, 0.55f, 1f), new QuarterTurn.Platform.Color(1f, 0.45f, 0.76f));

    /// <summary>
    /// The last arm serves Pink and whatever has no arm of its own, so a colour added to EColorType
    /// needs its own arm here.
    /// </summary>
    static QuarterTurn.Platform.Color Paint(BandPalette palette, EColorType color) => color switch
    {
        EColorType.Green => palette.Green,
        EColorType.Yellow => palette.Yellow,
        EColorType.Blue => palette.Blue,
        _ => palette.Pink,
    };

    /// <summary>
    /// Pairs by index: colors[i] belongs to sides[i], so the caller must build the list in the
    /// order of sideColorComponents. A list captured before a palette change also proves that the
    /// change repaints the bands without dealing them new colours.
    /// </summary>
    static void AssertBands(MainSceneHost scene, BandPalette palette, IReadOnlyList<EColorType> colors)
    {
        var sides = scene.Game.cube!.sideColorComponents;
        for (int i = 0; i < sides.Length; i++)
        {
            Assert.Equal(colors[i], sides[i].colorType);
            Assert.Equal(Paint(palette, colors[i]), sides[i].Face!.material.color);
            Assert.Equal(ColorShapes.Of(colors[i]), sides[i].Badge!.mesh);
        }
    }

    [Fact]
    public void The_palette_setting_repaints_each_band_in_the_colour_it_bears_and_holds_across_a_reload()
    {
        // Level 6 and the default seed of 3 must open on a colour instruction. The distinct count
        // below guards that: another seed or level table could repeat a colour and leave a paint
        // unchecked.
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(level: 6));
        scene.StartFromMenu();
        var palettes = scene.Engine.FindObjectsOfType<BandPaletteComponent>().Single();
        Assert.Equal(Shipped, palettes.normal);
        var colors = scene.Game.cube!.sideColorComponents.Select(s => s.colorType).ToArray();
        // A colour instruction shows four different colours: every paint and shape is checked.
        Assert.Equal(4, colors.Distinct().Count());
        AssertBands(scene, Shipped, colors);

        // No frame runs between the update and the check, so the repaint has to happen within the
        // settings call. The "with" copy leaves the other game settings as they were.
        scene.Engine.Settings.UpdateGame(scene.Engine.Settings.Game() with { ColorBlindPalette = true });
        AssertBands(scene, palettes.colorBlind!, colors);
        // The next instruction is painted from the chosen palette too.
        scene.Swipe(scene.Game.accessCubeRotatingSides[0]);
        scene.WaitForTurnEnd();
        // The colours are read afresh because the new turn may have dealt others. The check that
        // still bites here is paint and shape against whatever colour each band now bears.
        AssertBands(scene, palettes.colorBlind!, scene.Game.cube!.sideColorComponents.Select(s => s.colorType).ToArray());

        scene.Engine.LoadScene(0);
        scene.Host.Step();
        // Looked up again after the reload, since the earlier component belongs to the scene that
        // was replaced. The bands must already wear the chosen palette here, before any level is
        // started.
        var reloaded = scene.Engine.FindObjectsOfType<BandPaletteComponent>().Single();
        Assert.All(reloaded.cube!.sideColorComponents, s => Assert.Equal(Paint(reloaded.colorBlind!, s.colorType), s.Face!.material.color));
        scene.Engine.Settings.UpdateGame(scene.Engine.Settings.Game() with { ColorBlindPalette = false });
        Assert.All(reloaded.cube!.sideColorComponents, s => Assert.Equal(Paint(Shipped, s.colorType), s.Face!.material.color));
        Assert.Empty(scene.Errors);
    }

    /// <summary>
    /// A null expectation means that no colour is found. The name must be a whole word at the end:
    /// "Not Pink" gives Pink and the space after "Yellow " does no harm, but "NotGreen" is one word
    /// and gives nothing.
    /// </summary>
    [Theory]
    [InlineData("Blue", EColorType.Blue)]
    [InlineData("Not Pink", EColorType.Pink)]
    [InlineData("Yellow ", EColorType.Yellow)]
    [InlineData("Green", EColorType.Green)]
    [InlineData("Left", null)]
    [InlineData("Not Down", null)]
    [InlineData("Nothing", null)]
    [InlineData("Bluegreen", null)]     // a name inside a word is not a colour
    [InlineData("NotGreen", null)]
    [InlineData("", null)]
    public void The_colour_a_line_names_is_its_last_word(string line, EColorType? expected)
    {
        bool found = ColorShapes.TryFindColor(line, out var color);

        Assert.Equal(expected is not null, found);
        // The colour is compared only on a hit, so the test leaves open what the out value holds
        // on a miss.
        if (expected is { } e) Assert.Equal(e, color);
    }

    [Fact]
    public void Every_colour_has_a_shape_of_its_own()
    {
        var shapes = Enum.GetValues<EColorType>().Select(ColorShapes.Of).ToArray();

        Assert.Equal(4, shapes.Distinct().Count());
        // Needs its own check, because four distinct shapes could still include the box.
        Assert.DoesNotContain(PrimitiveMesh.Box, shapes);
    }

    [Theory]
    [InlineData(false)]  // colour and side instructions by turns, one line each
    [InlineData(true)]   // with "Or": a colour over a second line
    public void A_colour_instruction_has_its_shape_after_the_name_on_its_line_and_a_side_instruction_none(bool withOr)
    {
        // One long level, so every kind of instruction comes up before it is decided.
        var table = $$"""
            [{ "botsNum": 1, "totalBotsLifeTime": 500.0, "timerWaitingTime": 3.0, "canUseNot": true, "canUseColors": true, "canUseOr": {{(withOr ? "true" : "false")}}, "canUseAnd": false, "canUseNothing": false }]
            """;
        // The table has a single entry, so the profile's default level 0 plays it. Disposing the
        // scene deletes the temporary file it was written to.
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(), levelsJson: table);
        scene.StartFromMenu();
        var text = scene.Game.textOnCube!;
        var shape = text.GameObject.GetComponent<InstructionShapeComponent>()!;
        var badge = shape.badge!;
        bool sawColour = false, sawSide = false, sawTwoLines = false;
        // Stops early if the level is decided, because there is then no instruction to read. The
        // check after the loop makes sure enough was seen by then.
        for (int cycle = 0; cycle < 30 && scene.State == EGamestate.Game; cycle++)
        {
            // The shape trails the text by a frame, so it gets time to catch up with the new
            // instruction before both are read.
            scene.Host.Step(2);
            var lines = text.text.Split('\n');
            var first = scene.Game.firstDirection!;
            if (first.directionType == EDirectionType.Color && scene.Game.usingDirection != EUsingDirection.Nothing)
            {
                sawColour = true;
                sawTwoLines |= lines.Length == 2;
                Assert.True(badge.GameObject.ActiveSelf, $"no shape beside '{text.text}'");
                Assert.Equal(ColorShapes.Of(first.colorType), badge.mesh);
                // Right of the first line's end, at that line's height, as tall as a fraction of it.
                var at = badge.Transform.LocalPosition;
                float lineEnd = scene.Engine.Renderables.TextMetrics.LineWidth(text.text, 0) * text.size / 2f;
                Assert.True(at.X - badge.Transform.LocalScale.X / 2f > lineEnd, $"the shape overlaps '{lines[0]}'");
                // With two lines the first sits half a line above the middle, so size 0.4 puts the
                // shape at 0.2. A single line is centred at 0.
                Assert.Equal(lines.Length == 2 ? text.size / 2f : 0f, at.Y, 0.001f);
                // It follows the text's fade, a frame behind (the fade's tween runs after the frame's updates).
                Assert.Equal(text.color.WithAlpha(0f), badge.material.color.WithAlpha(0f));
                Assert.Equal(text.color.A, badge.material.color.A, 0.2f);
            }
            else
            {
                sawSide = true;
                Assert.False(badge.GameObject.ActiveSelf, $"a shape beside '{text.text}'");
            }
            var way = scene.Game.accessCubeRotatingSides[0];
            // With no way to swipe, the window must run out first. WaitForTurnEnd alone would
            // return at once, as its condition already holds while a window is open.
            if (way == ERotatingWay.None) scene.Host.RunUntil(() => scene.Window.activatedRotating, 2000, "the window to run out");
            else scene.Swipe(way);
            scene.WaitForTurnEnd();
        }
        // Keeps the loop from passing without having met its cases. A colour is needed in both
        // runs, plus a two-line text with "Or" or a side instruction without it.
        Assert.True(sawColour && (withOr ? sawTwoLines : sawSide), $"colour {sawColour}, side {sawSide}, two lines {sawTwoLines}");
    }

    [Fact]
    public void The_countdown_turns_from_calm_to_urgent_in_its_last_part()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile());
        scene.StartFromMenu();
        var look = scene.Engine.FindObjectsOfType<CountdownLookComponent>().Single();
        var bar = look.bar!;

        Assert.Equal(look.calm, bar.material.color);
        // The front's X scale is 1.52 for a whole window, so this waits for it to fall below 0.76,
        // and the later wait for 0.304.
        scene.Host.RunUntil(() => look.front!.LocalScale.X < 0.5f * 1.52f, 2000, "half the window");
        Assert.Equal(look.calm, bar.material.color);
        // Also ends when the window runs out, in case the last fifth passes between two checks.
        // The bar must be urgent either way.
        scene.Host.RunUntil(() => look.front!.LocalScale.X < 0.2f * 1.52f || scene.Window.activatedRotating, 2000, "the last fifth");
        Assert.Equal(look.urgent, bar.material.color);
        // In between it blends, never jumping past either end.
        var middle = look.ColorFor((look.turnFrom + look.urgentAt) / 2f);
        Assert.InRange(middle.R, look.calm.R, look.urgent.R);
        // The bounds are swapped against the red check because green falls on the way from calm to
        // urgent while red rises.
        Assert.InRange(middle.G, look.urgent.G, look.calm.G);
    }

    [Fact]
    public void The_ring_at_the_players_feet_wears_a_colour_no_bot_wears()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(level: 14));
        scene.StartFromMenu();
        var player = scene.Game.player!;
        var ring = player.GameObject.GetComponentsInChildren<MeshRenderer>().Single(r => r.GameObject.Name == "Player Ring");
        var tints = scene.Game.botsMover.Select(b => b.skinnedMeshRenderer!.skin!.color).ToArray();
        // Assert.All passes on an empty list, so the count makes sure there are bots to compare
        // with.
        Assert.Equal(12, tints.Length);

        // Straight-line distance in RGB, with alpha left out. A difference of 0.2 in both red and
        // green gives about 0.28 and is too close, while 0.25 in both gives about 0.35 and passes.
        static float Distance(QuarterTurn.Platform.Color a, QuarterTurn.Platform.Color b) =>
            new Vector3(a.R - b.R, a.G - b.G, a.B - b.B).Length();
        Assert.All(tints, t => Assert.True(Distance(t, ring.material.color) > 0.3f, $"a bot wears {t}, close to the ring's {ring.material.color}"));
        // Over the top under his feet, clear of the bands (their top is at 1.022), and a child of
        // his, so it goes (and hides) with him.
        Assert.True(ring.GameObject.ActiveInHierarchy);
        Assert.True(ring.Transform.IsChildOf(player));
        Assert.InRange(ring.Transform.Position.Y, 1.03f, 1.06f);
    }

    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(540, 960, false)]
    [InlineData(1024, 768, false)]   // 4:3: no room beside the cube, the result stays in the middle
    public void On_a_wide_window_the_result_sits_beside_the_cube_and_the_cube_fills_the_height(int width, int height, bool beside)
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile());
        // Resized after the scene has loaded, so the layout has to follow a change of window and
        // not only the size it started with.
        scene.Engine.Screen.SetSize(width, height);
        scene.StartFromMenu();
        // A forbidden swipe loses the level, which is the quickest way to the result screen.
        scene.Swipe(scene.ForbiddenWay());
        scene.Host.RunUntil(() => scene.State == EGamestate.Result, 600, "the result");
        scene.Host.Step();

        var restart = scene.Result.restartLevelButton!.GetComponent<UIRect>()!.GetScreenRect();
        var title = scene.Result.resultText!.GetComponent<UIRect>()!.GetScreenRect();
        if (beside)
        {
            // The cube takes the middle 38 % of a 16:9 window's width, up to 0.69 of it.
            Assert.True(restart.X > 0.69f * width && title.Center.X > 0.8f * width, $"restart at {restart}, title at {title}");
            Assert.True(title.X + title.Width <= width + 1f, $"the title runs off the window: {title}");
        }
        else
        {
            Assert.Equal(width / 2f, restart.Center.X, 1f);
        }
        // Back to the shape the scene was laid out for: everything where it was.
        scene.Engine.Screen.SetSize(540, 960);
        // No frame runs after the resize, so the portrait layout must hold as soon as it is read:
        // 270 is half of 540. This runs for the narrow cases too.
        Assert.Equal(270f, scene.Result.restartLevelButton!.GetComponent<UIRect>()!.GetScreenRect().Center.X, 1f);
        var camera = scene.Game.mainCamera!;
        Assert.Equal(50f, camera.fieldOfView, 0.01f);
    }
}
