using QuarterTurn.Game.Tests.Fixtures;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>Headless, the main scene lays its text out with the shipped font's widths, as the window does.</summary>
public sealed class FontLayoutTests
{
    [Fact]
    public void A_colour_instruction_s_shape_sits_where_the_shipped_font_ends_its_line()
    {
        var table = """
            [{ "botsNum": 1, "totalBotsLifeTime": 500.0, "timerWaitingTime": 3.0, "canUseNot": true, "canUseColors": true, "canUseOr": false, "canUseAnd": false, "canUseNothing": false }]
            """;
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(), levelsJson: table);
        scene.StartFromMenu();
        var font = FontTextMetrics.Read(GameFont.FilePath);
        var text = scene.Game.textOnCube!;
        var shape = text.GameObject.GetComponent<InstructionShapeComponent>()!;
        Assert.Equal(TextAlignment.Center, text.alignment);

        scene.Host.RunUntil(() => scene.Game.firstDirection?.directionType == EDirectionType.Color && shape.badge!.GameObject.ActiveSelf, 3000, "a colour instruction");

        // Centred: the line ends half its width right of the middle; the shape follows after the gap.
        float expected = (font.LineWidth(text.text, 0) / 2f + shape.gap + shape.badgeSize / 2f) * text.size;
        Assert.Equal(expected, shape.badge!.Transform.LocalPosition.X, 1e-4f);
    }
}
