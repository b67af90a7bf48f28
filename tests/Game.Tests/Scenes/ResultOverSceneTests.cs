using System.Numerics;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>The lose panel's buttons and card leave the bots still standing in sight, after a fall on the far side too.</summary>
public sealed class ResultOverSceneTests
{
    [Theory]
    [InlineData(ERotatingWay.Up, 2, 540, 960)]   // the camera rises for the fall behind the cube
    [InlineData(ERotatingWay.Up, 2, 700, 900)]
    [InlineData(ERotatingWay.Up, 2, 180, 320)]
    [InlineData(ERotatingWay.None, 0, 540, 960)] // time out: the camera where it was, a bot on the far rim
    [InlineData(ERotatingWay.None, 2, 700, 900)]
    [InlineData(ERotatingWay.None, 2, 180, 320)]
    public void Nothing_of_the_lose_panel_covers_a_standing_bot(ERotatingWay way, int level, int width, int height)
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(level: level, startNow: true));
        scene.Engine.Screen.SetSize(width, height);
        for (int cycle = 0; ; cycle++)
        {
            Assert.True(cycle < 100, $"no window forbade {way}");
            scene.WaitForWindow();
            if (way == ERotatingWay.None || !scene.Game.accessCubeRotatingSides.Contains(way)) break;
            scene.Swipe(scene.Game.accessCubeRotatingSides[0]);
            scene.WaitForTurnEnd();
        }
        if (way != ERotatingWay.None) scene.Swipe(way);
        scene.Host.RunUntil(() => scene.State == EGamestate.Result, 600, "the result");
        scene.Host.RunUntil(() => scene.System<ResultRevealSystem>().panel!.offsetMin.Y == 0f, 300, "the panel in place");
        scene.WaitForButtons();

        var screen = new ScreenProjection(scene.Game.mainCamera!, width / (float)height);
        var panel = scene.System<ResultRevealSystem>().panel!.GameObject;
        var buttons = panel.GetComponentsInChildren<UIButton>(false).Where(b => b.IsActiveAndEnabled).Select(b => b.GameObject).ToArray();
        Assert.Contains(buttons, b => b.Name == "Watch Button");
        var covers = buttons.Append(scene.Engine.FindObjectsOfType<ResultCardComponent>().Single().card!.GameObject).ToArray();
        for (int i = 0; i < scene.Game.bots.Length; i++)
        {
            var box = screen.Box(scene.Game.bots[i]);
            // From the screen's units to pixels from the bottom left, as the buttons' rectangles are.
            var min = (box.Min + Vector2.One) / 2f * new Vector2(width, height);
            var max = (box.Max + Vector2.One) / 2f * new Vector2(width, height);
            foreach (var cover in covers)
            {
                var rect = cover.GetComponent<UIRect>()!.GetScreenRect();
                bool covered = min.X < rect.X + rect.Width && rect.X < max.X && min.Y < rect.Y + rect.Height && rect.Y < max.Y;
                Assert.False(covered, $"{cover.Name} at {rect} covers bot {i + 1} at {min}-{max}");
            }
        }
    }
}
