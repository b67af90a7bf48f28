/*
 * Covers what a restart must leave behind and what it must not. The old scene's systems are
 * disposed, the profile is saved and the pools are dropped at the moment of the call, while the
 * new scene arrives only with the next frame. Both tests also guard against handlers of the old
 * scene that stay subscribed and would answer a request a second time.
 */
using QuarterTurn.Game.Tests.Fixtures;
using QuarterTurn.Platform;
using Valdane;
using Valdane.Pooling;

namespace QuarterTurn.Game.Tests.Framework;

public sealed class RestartTests
{
    [Fact]
    public void A_restart_disposes_every_state_saves_clears_pools_and_reloads_with_fresh_subscribers()
    {
        var store = new InMemoryKeyValueStore();
        var host = FrameworkScene.Create()
            .WithStore(store)
            .State(EGamestate.Menu, s => s.Allow(EGamestate.Game).Add<SystemA>())
            .State(EGamestate.Game, s => s.Allow(EGamestate.Menu).Add<SystemB>())
            .State(EGamestate.Result, s => s.Add<SystemC>()) // never entered
            .Load();
        var journal = Journal.Of(host);
        using var game = host.Engine.Enter();
        var spark = host.Engine.CreateTemplate("Spark");
        // The pool is created so that its absence after the restart means something.
        PoolingSystem.InitPool(spark, 1, false, 0f);
        Bootstrap.ChangeGameState(EGamestate.Game);
        journal.Clear();

        Bootstrap.GameRestart(0);

        // Disposal follows the order in which the states were listed and does not depend on being
        // entered or current: A's state was left earlier, B's is the current one.
        Assert.Equal(["A.dispose", "B.dispose", "C.dispose"], journal.Lines);
        Assert.True(store.HasKey("saveKey"));
        Assert.False(PoolingSystem.HasPool(spark));
        // The load applies at the start of the next frame: the old scene still runs until then.
        Assert.Equal(EGamestate.Game, Bootstrap.GetCurrentGamestate());

        host.Step();
        Assert.Equal(["A.dispose", "B.dispose", "C.dispose", "A.init"], journal.Lines);
        Assert.Equal(EGamestate.Menu, host.State());
        Assert.Equal(EGamestate.Menu, host.LastState());

        // Only the new installer answers: the change is carried out once, by the new systems.
        journal.Clear();
        host.LogSink.Clear();
        host.ChangeState(EGamestate.Game);
        Assert.Equal(["B.init"], journal.Lines);
        Assert.Equal(["State changed to Game!"], host.LogSink.Messages);
    }

    [Fact]
    public void A_save_request_writes_once_per_scene_load()
    {
        var store = new InMemoryKeyValueStore();
        var host = FrameworkScene.Create().WithStore(store).State(EGamestate.Menu).Load();
        host.Restart();
        host.Step();
        // Read after the reload, so that writes made by the restart itself are not counted. A save
        // handler surviving from the first load would raise the count by two.
        int before = store.SaveCount;

        host.Save();

        Assert.Equal(before + 1, store.SaveCount);
    }
}
