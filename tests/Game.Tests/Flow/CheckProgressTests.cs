using Valdane;
using QuarterTurn.Game.Tests.Scenes;

namespace QuarterTurn.Game.Tests.Flow;

/// <summary>Counting the fallen bots, which decides when a level is won.</summary>
public sealed class CheckProgressTests
{
    const string ThreeBots = """
        [{ "botsNum": 3, "totalBotsLifeTime": 1000, "timerWaitingTime": 2, "canUseNot": false, "canUseColors": false,
           "canUseOr": false, "canUseAnd": false, "canUseNothing": false }]
        """;

    [Fact]
    public void A_bot_whose_fall_is_told_twice_is_counted_and_heard_once()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true), levelsJson: ThreeBots);
        scene.WaitForWindow();
        scene.Swipe(scene.Game.accessCubeRotatingSides[0]);

        // Counted twice, two of three bots would be down and the third's fall would win the level early.
        scene.Host.Step();
        using (scene.Engine.Enter())
        {
            EventManagerComponent.Instance.Fall(false, 0);
            EventManagerComponent.Instance.Fall(false, 0);
        }

        Assert.Equal(1, scene.System<CheckProgressSystem>().fallenBots);
        Assert.Equal(1, scene.Host.Audio.PlayedNames.Count(n => n == "Bot Fall"));
        Assert.Equal(EGamestate.Game, scene.State);
    }

    [Fact]
    public void A_dropped_bot_leaves_the_cube_where_it_stood()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true), levelsJson: ThreeBots);
        scene.WaitForWindow();
        // Mid-turn, so the cube's turn is in the bot's place in the world.
        scene.Swipe(scene.Game.accessCubeRotatingSides[0]);
        scene.Host.RunUntil(() => scene.Rotating.IsRotating, 60, "the turn");
        scene.Host.RunFor(0.1f);
        var bot = scene.Game.botsMover[0];
        var before = bot.Transform.Position;

        using (scene.Engine.Enter()) EventManagerComponent.Instance.Fall(false, 0);

        Assert.Null(bot.Transform.Parent);
        Assert.True(System.Numerics.Vector3.Distance(before, bot.Transform.Position) < 1e-4f, $"the bot jumped from {before} to {bot.Transform.Position}");
    }
}
