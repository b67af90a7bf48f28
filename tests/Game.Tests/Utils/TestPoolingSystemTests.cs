/*
 * Checks how TestPoolingSystem takes from, returns to and makes pools as the Game state loads, and
 * that its restart key loads the scene again. Load builds a headless game and fills the four
 * template fields, which the tests then use to ask PoolingSystem for counts. A test that calls
 * PoolingSystem enters the engine first, while scene objects are read through host.Engine.
 */
using QuarterTurn.Game.Tests.Fixtures;
using QuarterTurn.Platform;
using Valdane;
using Valdane.Pooling;

namespace QuarterTurn.Game.Tests.Utils;

public sealed class TestPoolingSystemTests
{
    GameObject kept = null!;
    GameObject returned = null!;
    GameObject unpooled = null!;
    GameObject keeper = null!;

    /// <summary>
    /// toGet is a function because the templates are made only when the Assets step runs. An array
    /// built by the caller before that would hold nulls.
    /// </summary>
    HeadlessGame Load(bool isTesting, Func<GameObject[]>? toGet = null)
    {
        return FrameworkScene.Create()
            .Assets(engine =>
            {
                kept = engine.CreateTemplate("Kept");
                returned = engine.CreateTemplate("Returned");
                unpooled = engine.CreateTemplate("Unpooled");
                keeper = engine.CreateTemplate("Keeper");
                // Just kept and returned get a pool asset here. unpooled stays without one for the
                // failing case, and keeper gets its pool from the system under test.
                engine.Assets.Add("Pooling", new Pool { prefab = kept, capacity = 2 });
                engine.Assets.Add("Pooling", new Pool { prefab = returned, capacity = 2 });
            })
            .Content(engine => engine.CreateObject("Pools").AddComponent<PoolInstaller>().usePooling = true)
            .State(EGamestate.Game, s => s.Add<TestPoolingSystem>(p =>
            {
                p.isTesting = isTesting;
                p.restartKey = Key.R;
                p.prefabsToGet = toGet?.Invoke() ?? [kept];
                p.prefabsToPool = [returned];
                p.codeDontDestroyPrefab = keeper;
            }))
            .Load();
    }

    static int RootsNamed(HeadlessGame host, string name) => host.Engine.RootObjects.Count(o => o.Name == name);

    [Fact]
    public void Initialised_with_testing_on_it_exercises_the_pools()
    {
        var host = Load(isTesting: true);
        using var game = host.Engine.Enter();
        // One of the 2 pooled copies is out, which leaves 2 - 1 = 1 at rest.
        Assert.Equal(1, PoolingSystem.BusyCount(kept));
        Assert.Equal(1, PoolingSystem.RestingCount(kept));
        Assert.Equal(0, PoolingSystem.BusyCount(returned));
        Assert.Equal(2, PoolingSystem.RestingCount(returned));
        // Load sets up no pool for keeper or Code, so these 3 and 5 resting copies come from pools
        // made during the run.
        Assert.Equal(3, PoolingSystem.RestingCount(keeper));
        var code = host.Engine.RootObjects.Single(o => o.Name == "Code");
        Assert.Equal(5, PoolingSystem.RestingCount(code));
        Assert.Empty(host.LogSink.Errors);
    }

    [Fact]
    public void A_template_without_a_pool_stops_the_exercise_there()
    {
        var host = Load(isTesting: true, toGet: () => [unpooled, kept]);
        using var game = host.Engine.Enter();
        Assert.Contains(host.LogSink.Errors, e => e.Message.StartsWith("KeyNotFoundException", StringComparison.Ordinal));
        // kept stands after unpooled in the list, so a busy count of 0 shows that the loop ended
        // at the failure. The later steps, keeper's pool and the Code object, are not reached
        // either.
        Assert.Equal(0, PoolingSystem.BusyCount(kept));
        Assert.False(PoolingSystem.HasPool(keeper));
        Assert.Equal(0, RootsNamed(host, "Code"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_restart_key_reloads_scene_0_whether_testing_or_not(bool isTesting)
    {
        var host = Load(isTesting);
        host.Step(2);
        host.Input.Key(Key.Space); // another key does nothing
        host.Step(2);
        // The first load counts as 1, so one restart must bring the count to exactly 2.
        Assert.Equal(1, host.Engine.SceneLoadCount);

        host.Input.Key(Key.R);
        host.Step(2);

        Assert.Equal(2, host.Engine.SceneLoadCount);
        Assert.Equal(0, host.Engine.ActiveSceneIndex);
    }

    [Fact]
    public void After_a_restart_the_surviving_pool_is_kept_and_the_code_pool_is_made_anew()
    {
        var host = Load(isTesting: true);
        using var game = host.Engine.Enter();
        host.Step();
        // Held across the reload because the new object has the same name, and only the reference
        // tells them apart.
        var oldCode = host.Engine.RootObjects.Single(o => o.Name == "Code");

        host.Input.Key(Key.R);
        host.Step(2);

        Assert.Equal(1, RootsNamed(host, "[POOL] Keeper group"));
        // Still 3 and not 6: the exercise runs again after the reload without adding to the pool
        // that survived.
        Assert.Equal(3, PoolingSystem.RestingCount(keeper));
        Assert.Equal(1, RootsNamed(host, "[POOL] Code group"));
        var code = host.Engine.RootObjects.Single(o => o.Name == "Code");
        Assert.NotSame(oldCode, code);
        Assert.True(oldCode.IsDestroyed);
        Assert.Equal(5, PoolingSystem.RestingCount(code));
    }
}
