using QuarterTurn.Platform;
using Valdane;
using Valdane.Pooling;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>
/// Two games in one process, each stepped on a thread of its own at the same time: every engine
/// has its own registry, event hub, pools and shared instances, and decides its own level.
/// </summary>
public sealed class EngineIsolationTests
{
    [Fact]
    public void Two_main_scenes_played_on_two_threads_at_once_each_decide_their_own_level()
    {
        using var winner = MainSceneHost.Start(MainSceneHost.Profile(), seed: 11);
        using var loser = MainSceneHost.Start(MainSceneHost.Profile(), seed: 12);
        var start = new Barrier(2);
        int running = 2;

        void Play(MainSceneHost scene, bool win, int poolSize)
        {
            start.SignalAndWait();
            // The same pool name in both games: shared tables would keep the first game's description.
            using (scene.Engine.Enter()) PoolingSystem.InitPool(scene.Engine.CreateTemplate("Probe"), poolSize, false, 0f);
            scene.StartFromMenu();
            if (win)
            {
                scene.PlayToWin();
            }
            else
            {
                scene.Swipe(scene.ForbiddenWay());
                scene.Host.RunUntil(() => scene.State == EGamestate.Result, 600, "the result");
            }
            // Keep stepping while the other game plays, so their frames overlap to the end.
            Interlocked.Decrement(ref running);
            for (int i = 0; i < 6000 && Volatile.Read(ref running) > 0; i++) scene.Host.Step();
            scene.Host.Step(30);
        }

        Exception? fault = null;
        var threads = new[] { new Thread(() => Guard(() => Play(winner, win: true, poolSize: 3))), new Thread(() => Guard(() => Play(loser, win: false, poolSize: 5))) };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        if (fault is not null) throw new InvalidOperationException("A game failed on its thread.", fault);

        Assert.Equal("Level Complete", winner.Result.resultText!.text);
        Assert.Equal("Level Lose", loser.Result.resultText!.text);
        Assert.Equal(1, winner.StoredProfile.currentLevel);
        Assert.Equal(0, loser.StoredProfile.currentLevel);
        Assert.Equal([ProgressionStatus.Start, ProgressionStatus.Complete], winner.Host.Analytics.Events.Where(e => e.Kind == "progression").Select(e => e.Status));
        Assert.Equal([ProgressionStatus.Start, ProgressionStatus.Fail], loser.Host.Analytics.Events.Where(e => e.Kind == "progression").Select(e => e.Status));
        Assert.Empty(winner.Errors);
        Assert.Empty(loser.Errors);

        foreach (var (scene, other, poolSize) in new[] { (winner, loser, 3), (loser, winner, 5) })
        {
            var engine = scene.Engine;
            Assert.Same(engine, scene.Rotating.Engine);
            Assert.Same(engine, engine.Registered<EventManagerComponent>().Engine);
            Assert.NotSame(other.Engine.Registered<EventManagerComponent>(), engine.Registered<EventManagerComponent>());
            // Each game's surviving singletons registered in it: neither copy removed itself for the other's.
            foreach (var instance in new Component[] { engine.Registered<GAManager>(), engine.Registered<EffectsAudioComponent>() })
            {
                Assert.Same(engine, instance.Engine);
                Assert.False(instance.IsDestroyed);
            }
            var probe = engine.RootObjects.Single(o => o.Name == "[POOL] Probe group");
            Assert.Equal(poolSize, probe.Transform.ChildCount);
        }

        void Guard(Action play)
        {
            try
            {
                play();
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref fault, e, null);
                // The other thread must not wait for this one forever.
                Interlocked.Exchange(ref running, 0);
            }
        }
    }

    [Fact]
    public void Between_frames_the_games_statics_name_no_engine_and_say_how_to_reach_one()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile());

        var e = Assert.Throws<InvalidOperationException>(() => Bootstrap.GetCurrentGamestate());
        Assert.Contains("engine.Enter()", e.Message);
        Assert.Throws<InvalidOperationException>(() => EventManagerComponent.Instance);
        Assert.Throws<InvalidOperationException>(() => PoolingSystem.BaseCapacity);
        Assert.Equal(EGamestate.Menu, scene.State);
    }
}
