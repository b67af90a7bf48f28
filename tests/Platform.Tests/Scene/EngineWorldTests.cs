/*
 * Checks which engine counts as current on a thread, and that world entries and registered
 * components belong to one engine alone. Enter and Invoke make an engine current and restore the
 * previous state when they end; stepping a host does the same around its hooks. Most tests
 * therefore build two hosts and look for leaks from one to the other, the last by stepping both on
 * separate threads.
 */
using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests.Scene;

/// <summary>The engine running on a thread, and the state the layers above keep per engine.</summary>
public sealed class EngineWorldTests
{
    /// <summary>
    /// A class, so that World hands out one shared instance and a change made through it is seen by
    /// the next call.
    /// </summary>
    sealed class Counter
    {
        public int value;
    }

    [Fact]
    public void The_current_engine_is_the_one_running_this_code_and_none_between_frames()
    {
        var host = TestHost.Empty();
        var other = TestHost.Empty();

        var outside = Assert.Throws<InvalidOperationException>(() => Engine.Current);
        Assert.Contains("engine.Enter()", outside.Message);
        Assert.False(Engine.HasCurrent);

        var seen = new List<Engine>();
        // Kept to check that leaving the engine restores it, since entering installs a context of
        // the engine's own.
        var testContext = SynchronizationContext.Current;
        using (host.Engine.Enter())
        {
            seen.Add(Engine.Current);
            var engineContext = SynchronizationContext.Current;
            Assert.NotSame(testContext, engineContext);
            // Nested: the inner engine is current inside, the outer one again after it, also after a throw.
            seen.Add(other.Engine.Invoke(() => Engine.Current));
            // The exception must reach the caller and still leave the outer engine current, which
            // the next reading proves.
            Assert.Throws<ArithmeticException>(() => other.Engine.Invoke(() => throw new ArithmeticException()));
            seen.Add(Engine.Current);
            Assert.Same(engineContext, SynchronizationContext.Current);
        }
        Assert.Equal([host.Engine, other.Engine, host.Engine], seen);
        Assert.False(Engine.HasCurrent);
        Assert.Same(testContext, SynchronizationContext.Current);

        // Hooks the engine calls between frames (a test adding or destroying an object) run as its code.
        var go = host.Engine.CreateObject("added between frames");
        go.AddComponent(new Recorder
        {
            onAwake = r => seen.Add(Engine.Current),
            onStart = r => seen.Add(Engine.Current),
            onDestroy = r => seen.Add(Engine.Current),
        });
        host.Step();
        host.Engine.DestroyImmediate(go);
        // The first three entries came from the nested part above. The rest are awake, start and
        // destroy, run by AddComponent, Step and DestroyImmediate in turn.
        Assert.Equal([host.Engine, host.Engine, host.Engine], seen.Skip(3));
        Assert.False(Engine.HasCurrent);
    }

    [Fact]
    public void Each_engine_has_one_world_entry_per_type_kept_across_scene_loads()
    {
        var host = TestHost.Empty();
        var other = TestHost.Empty();

        host.Engine.World<Counter>().value = 3;
        // Loading a scene must not reset the entry, so the 3 written before it is read back after
        // it.
        host.Load(0);

        Assert.Same(host.Engine.World<Counter>(), host.Engine.World<Counter>());
        Assert.Equal(3, host.Engine.World<Counter>().value);
        Assert.Equal(0, other.Engine.World<Counter>().value);
    }

    [Fact]
    public void The_registered_component_is_the_first_live_one_and_a_destroyed_one_counts_as_absent()
    {
        var engine = TestHost.Empty().Engine;
        var other = TestHost.Empty().Engine;
        // Registered throws when there is none, naming the type, while FindRegistered returns
        // null.
        var missing = Assert.Throws<InvalidOperationException>(() => engine.Registered<Recorder>());
        Assert.Contains(nameof(Recorder), missing.Message);

        var first = engine.CreateObject("first").AddComponent<Recorder>();
        var second = engine.CreateObject("second").AddComponent<Recorder>();
        Assert.True(engine.Register(first));
        // Refused while the first is alive; the return value tells the caller, and the first stays
        // registered.
        Assert.False(engine.Register(second));
        Assert.Same(first, engine.Registered<Recorder>());
        Assert.Null(other.FindRegistered<Recorder>());

        engine.DestroyImmediate(first.GameObject);
        Assert.Null(engine.FindRegistered<Recorder>());
        Assert.Throws<InvalidOperationException>(() => engine.Registered<Recorder>());
        // Works without any unregistering, because a destroyed holder no longer blocks the place.
        Assert.True(engine.Register(second));
        Assert.Same(second, engine.Registered<Recorder>());
    }

    [Fact]
    public void Engines_stepped_on_two_threads_at_once_each_see_only_themselves()
    {
        const int Frames = 2000;
        var hosts = new[] { TestHost.Empty(), TestHost.Empty() };
        var wrong = new int[2];
        // Holds both threads until each is ready, so that their frames really overlap.
        var start = new Barrier(2);
        var threads = new Thread[2];
        for (int i = 0; i < 2; i++)
        {
            // The loop variable is shared by the lambdas and would be 2 by the time they run; each
            // needs its own copy.
            int k = i;
            var engine = hosts[k].Engine;
            engine.CreateObject("counter").AddComponent(new Recorder
            {
                recordFixed = false,
                onUpdate = r =>
                {
                    // Mismatches are counted, not asserted, because this runs on another thread
                    // inside an engine hook. Each thread writes only its own slot.
                    if (Engine.Current != r.Engine) wrong[k]++;
                    // Per-engine state written as fast as both threads can: a shared entry would lose counts.
                    Engine.Current.World<Counter>().value++;
                },
            });
            threads[k] = new Thread(() =>
            {
                start.SignalAndWait();
                hosts[k].Step(Frames);
            });
        }
        foreach (var t in threads) t.Start();
        // Both threads must have finished before the counts are read.
        foreach (var t in threads) t.Join();

        Assert.Equal([0, 0], wrong);
        Assert.All(hosts, h => Assert.Equal(Frames, h.Engine.World<Counter>().value));
    }
}
