using System.Runtime.CompilerServices;
using Valdane;

namespace QuarterTurn.Game.Tests.Autoplay;

/// <summary>
/// Level after level reloads the scene; the old one must go entirely, although the entry point's
/// list of injected objects keeps every scene's entries.
/// </summary>
public sealed class SceneReleaseTests
{
    [Fact]
    public void One_reload_and_a_collection_later_nothing_of_the_old_scene_is_alive()
    {
        var run = AutoplayRun.Start(EAutoplayMode.Perfect, levels: 0, profile: new PlayerData { isTutorialComplete = true });
        run.RunUntilDecided(1);
        var old = run.Engine.Invoke(WeakToSceneObjects);

        // As the result screen's button does it; the frame that loads the new scene is given no
        // time, so it runs no fixed step (whose pass would tidy its list) and no routine falls due.
        using var game = run.Engine.Enter();
        LoadedScene.Profile.startNewGameImmediately = true;
        Bootstrap.GameRestart(0);
        run.Host.FrameDuration = 0f;
        run.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Equal(EGamestate.Game, Bootstrap.GetCurrentGamestate());
        Assert.All(old, w => Assert.False(w.IsAlive, "an object of the old scene is still reachable"));
        // The old entries stay in the list, as the framework keeps them.
        Assert.Equal(2, Bootstrap.itemsToInject.Count(i => i is GameData));
    }

    // Apart, so that no stack slot of the test keeps the objects.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference[] WeakToSceneObjects()
    {
        var game = LoadedScene.Game;
        return [new(game.cube), new(game.playerMover), new(game.botsMover[0]), new(game.timer), new(Bootstrap.GetSystem<RotatingSystem>())];
    }
}
