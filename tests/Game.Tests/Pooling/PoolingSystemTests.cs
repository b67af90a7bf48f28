/*
 * Covers the object pools: their creation by an installer or in code, handing out and returning
 * copies, timed returns, cached components and survival across a restart. Scene registers one pool
 * asset for a "Coin" template and a PoolInstaller that turns it into a pool on load. Tests then
 * call the static PoolingSystem inside the scope from Enter, with the template as the key, and
 * compare resting and busy counts. Timed behaviour is driven by RunFor, which advances the
 * engine's time, so no test waits in real time.
 */
using QuarterTurn.Game.Tests.Fixtures;
using QuarterTurn.Platform;
using Valdane;
using Valdane.Pooling;

namespace QuarterTurn.Game.Tests.Pooling;

public sealed class PoolingSystemTests
{
    /// <summary>
    /// Set by the Assets callback while Scene loads, so it is valid only after Scene was called.
    /// </summary>
    GameObject template = null!;

    /// <summary>A scene with a pool installer over one pool asset of the "Coin" template.</summary>
    HeadlessGame Scene(int capacity = 0, float poolTime = 0f, bool dontDestroy = false, int baseCapacity = 0, bool usePooling = true)
    {
        return FrameworkScene.Create()
            .State(EGamestate.Game)
            .Assets(engine =>
            {
                template = engine.CreateTemplate("Coin");
                template.AddComponent<Marker>().value = 5;
                // A component on a child is cached too, so the tests cover counterparts below the
                // root of a copy.
                var child = engine.CreateTemplate("Shine", template.Transform);
                child.AddComponent<MeshRenderer>();
                engine.Assets.Add("Pooling", new Pool
                {
                    capacity = capacity,
                    poolTime = poolTime,
                    dontDestroy = dontDestroy,
                    prefab = template,
                    cachedComponents = [template.GetComponent<Marker>()!, child.GetComponent<MeshRenderer>()!],
                });
            })
            .Content(engine =>
            {
                var installer = engine.CreateObject("Pools").AddComponent<PoolInstaller>();
                installer.usePooling = usePooling;
                installer.baseCapacity = baseCapacity;
            })
            .Load();
    }

    [Theory]
    [InlineData(0, 0, 16)] // the manager's base capacity
    [InlineData(0, 5, 5)]  // the installer's base capacity
    [InlineData(3, 5, 3)]  // the asset's own capacity wins
    public void A_new_pool_holds_its_capacity_of_resting_copies(int capacity, int baseCapacity, int expected)
    {
        var host = Scene(capacity, baseCapacity: baseCapacity);
        using var game = host.Engine.Enter();
        Assert.Equal(expected, PoolingSystem.RestingCount(template));
        var group = host.Engine.RootObjects.Single(o => o.Name == "[POOL] Coin group");
        // The group object holds the resting copies as inactive children, so its child count
        // equals the resting count while nothing is handed out.
        Assert.Equal(expected, group.Transform.ChildCount);
        Assert.All(group.Transform.Children, c => Assert.Equal("Coin", c.GameObject.Name));
        Assert.All(group.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));
    }

    [Fact]
    public void Without_use_pooling_the_installer_makes_no_pool()
    {
        var host = Scene(usePooling: false);
        using var game = host.Engine.Enter();
        Assert.False(PoolingSystem.HasPool(template));
        Assert.Throws<KeyNotFoundException>(() => PoolingSystem.GetObject(template));
    }

    [Fact]
    public void Copies_are_handed_out_first_in_first_out_and_an_empty_pool_grows_by_one()
    {
        var host = Scene(capacity: 2);
        using var game = host.Engine.Enter();
        var first = PoolingSystem.GetObject(template);
        var second = PoolingSystem.GetObject(template);
        // The capacity is 2, so this third request finds no resting copy and makes a new one
        // instead of failing.
        var third = PoolingSystem.GetObject(template);

        Assert.Equal(0, PoolingSystem.RestingCount(template));
        Assert.Equal(3, PoolingSystem.BusyCount(template));
        Assert.True(first.ActiveSelf);
        // A copy leaves the group object when it is handed out.
        Assert.Null(first.Transform.Parent);

        PoolingSystem.Pool(second);
        PoolingSystem.Pool(first);
        // Takes back the one copy still busy, the third. The queue is then second, first, third,
        // which is the order of the hand-outs below.
        PoolingSystem.PoolEverything(template);
        Assert.Equal(3, PoolingSystem.RestingCount(template));
        Assert.Same(second, PoolingSystem.GetObject(template));
        Assert.Same(first, PoolingSystem.GetObject(template));
        Assert.Same(third, PoolingSystem.GetObject(template));
    }

    [Fact]
    public void Returning_what_is_not_a_busy_copy_fails_before_anything_changes()
    {
        var host = Scene(capacity: 1);
        using var game = host.Engine.Enter();
        var copy = PoolingSystem.GetObject(template);
        PoolingSystem.Pool(copy);

        Assert.Throws<KeyNotFoundException>(() => PoolingSystem.Pool(copy));
        // Sharing the template's name is not enough: the object was not handed out by the pool.
        Assert.Throws<KeyNotFoundException>(() => PoolingSystem.Pool(host.Engine.CreateObject("Coin")));
        // Still 1: had a failed return queued the copy again, two callers could later receive the
        // same object.
        Assert.Equal(1, PoolingSystem.RestingCount(template));
        PoolingSystem.PoolEverything(template); // nothing busy: nothing happens
        Assert.Equal(1, PoolingSystem.RestingCount(template));
    }

    [Fact]
    public void A_copy_keeps_its_own_counterparts_of_the_listed_components()
    {
        var host = Scene(capacity: 1);
        using var game = host.Engine.Enter();
        var copy = PoolingSystem.GetObject(template);
        Marker marker = null!;
        MeshRenderer renderer = null!;

        PoolingSystem.GetComponent(copy, ref marker, ref renderer);

        // The cached component must be the copy's own, not the template's that was listed in the
        // pool asset.
        Assert.Same(copy.GetComponent<Marker>(), marker);
        Assert.Same(copy.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>(), renderer);
        Assert.Equal(5, marker.value);
        // UIText is not among the listed components, so asking for it throws instead of leaving
        // the reference null.
        UIText missing = null!;
        Assert.Throws<KeyNotFoundException>(() => PoolingSystem.GetComponent(copy, ref missing));
    }

    [Fact]
    public void A_timed_pool_takes_each_copy_back_after_its_time()
    {
        var host = Scene(capacity: 1, poolTime: 2f);
        using var game = host.Engine.Enter();
        var copy = PoolingSystem.GetObject(template);

        // Just short of the pool's 2 s; the next run brings the total to 2.1 s and past it.
        host.RunFor(1.9f);
        Assert.True(copy.ActiveSelf);
        host.RunFor(0.2f);

        Assert.False(copy.ActiveSelf);
        Assert.Equal(1, PoolingSystem.RestingCount(template));
        Assert.Empty(host.LogSink.Errors);
    }

    [Fact]
    public void A_timed_return_applies_only_to_the_hand_out_that_started_it()
    {
        var host = Scene(capacity: 1, poolTime: 2f);
        using var game = host.Engine.Enter();
        var copy = PoolingSystem.GetObject(template);
        host.RunFor(1f);
        PoolingSystem.Pool(copy);                           // returned by hand...
        Assert.Same(copy, PoolingSystem.GetObject(template)); // ...and handed out again at 1 s

        // Now at 2.5 s. The first timer has run out, but the copy is on its second hand-out, so it
        // has to stay active and busy.
        host.RunFor(1.5f); // the first hand-out's time is up at 2 s
        Assert.True(copy.ActiveSelf);
        Assert.Equal(1, PoolingSystem.BusyCount(template));

        // Now at 3.1 s, past the 1 s + 2 s of the second hand-out.
        host.RunFor(0.6f); // the second hand-out's time is up at 3 s
        Assert.False(copy.ActiveSelf);
        Assert.Empty(host.LogSink.Errors);
    }

    [Fact]
    public void A_timed_return_after_a_return_by_hand_does_nothing()
    {
        // The pool itself has no time here, so the timed call below is what starts the one timer.
        var host = Scene(capacity: 2);
        using var game = host.Engine.Enter();
        var copy = PoolingSystem.GetObject(template);
        PoolingSystem.Pool(copy, 1f);
        PoolingSystem.Pool(copy);

        host.RunFor(1.5f);

        Assert.Empty(host.LogSink.Errors);
        // Two, not three: when the timer runs out the copy is already resting and must not be
        // queued again.
        Assert.Equal(2, PoolingSystem.RestingCount(template));
    }

    [Fact]
    public void Clear_keeps_only_the_pools_marked_to_survive_and_they_survive_a_restart()
    {
        var host = Scene(capacity: 2, dontDestroy: true);
        using var game = host.Engine.Enter();
        var code = host.Engine.CreateTemplate("Spark");
        // This pool is not marked to survive, in contrast to the one from the asset.
        PoolingSystem.InitPool(code, 1, false, 0f);
        // One copy of each pool is busy at the restart, so the test also covers copies that were
        // not returned.
        PoolingSystem.GetObject(template);
        PoolingSystem.GetObject(code);

        Bootstrap.GameRestart(0);
        host.Step();

        Assert.False(PoolingSystem.HasPool(code));
        Assert.Throws<KeyNotFoundException>(() => PoolingSystem.GetObject(code));
        // The busy copy is back as well: both copies rest again after the restart.
        Assert.Equal(2, PoolingSystem.RestingCount(template));
        var copy = PoolingSystem.GetObject(template);
        Assert.False(copy.IsDestroyed);
        // The reload must not add a second group beside the one that survived.
        Assert.Single(host.Engine.RootObjects, o => o.Name == "[POOL] Coin group");
        Assert.DoesNotContain(host.Engine.RootObjects, o => o.Name == "[POOL] Spark group");
    }

    [Fact]
    public void A_name_already_registered_keeps_its_first_description()
    {
        var host = Scene(capacity: 2);
        using var game = host.Engine.Enter();
        // A different template object with the same name, since pools are registered by name.
        var other = template.Engine.CreateTemplate("Coin");

        PoolingSystem.InitPool(other, 9, false, 0f);

        // Still the 2 copies of the first description, not the 9 asked for.
        Assert.Equal(2, PoolingSystem.RestingCount(template));
    }

    [Fact]
    public void A_component_listed_twice_by_type_cannot_build_the_copy()
    {
        var host = new HeadlessGame([]);
        using var game = host.Engine.Enter();
        var t = host.Engine.CreateTemplate("Twice");
        var a = t.AddComponent<Marker>();
        var b = t.AddComponent<Marker>();

        // A copy keeps its components by type, so the second Marker collides with the first. The
        // capacity of 1 matters: a copy is built during InitPool, and the error surfaces there.
        Assert.Throws<ArgumentException>(() => PoolingSystem.InitPool(new Pool { capacity = 1, prefab = t, cachedComponents = [a, b] }));
    }
}
