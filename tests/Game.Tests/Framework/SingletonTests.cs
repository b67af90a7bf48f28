/*
 * Shows which copy of a singleton component counts as the registered one, within a scene, across
 * reloads and between engines. Label lives and dies with its scene, while Analytics outlives it.
 * The content callback runs again at each load, so a reload creates new copies, and the tests
 * compare object identity to tell them from the earlier ones.
 */
using QuarterTurn.Game.Tests.Fixtures;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Framework;

public sealed class SingletonTests
{
    [Fact]
    public void The_first_singleton_created_is_the_instance_and_a_second_stays_unregistered()
    {
        Label first = null!, second = null!;
        var host = FrameworkScene.Create().State(EGamestate.Menu).Content(e =>
        {
            first = e.CreateObject("first").AddComponent<Label>();
            second = e.CreateObject("second").AddComponent<Label>();
        }).Load();

        Assert.Same(first, host.Engine.Registered<Label>());
        Assert.False(second.IsDestroyed);
        // The reload overwrites both captured variables, so the old instance is kept here for
        // comparison.
        var firstLoad = first;

        host.Restart();
        host.Step();
        Assert.True(firstLoad.IsDestroyed);
        Assert.Same(first, host.Engine.Registered<Label>()); // the first of the new load
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void A_dont_destroy_singleton_survives_reloads_and_later_copies_remove_themselves()
    {
        var host = FrameworkScene.Create().State(EGamestate.Menu)
            .Content(e => e.CreateObject("Analytics").AddComponent<Analytics>())
            .Load();
        var instance = host.Engine.Registered<Analytics>();

        host.Restart();
        host.Step(3);

        Assert.Same(instance, host.Engine.Registered<Analytics>());
        Assert.False(instance.IsDestroyed);
        // The reload created a second Analytics, so finding a single one shows that the newcomer
        // was removed and not the survivor.
        Assert.Single(host.Engine.FindObjectsOfType<Analytics>());
        // Load runs one frame and Step three more. A total of 4 means the same object went on
        // being updated through the reload.
        Assert.Equal(4, instance.updates);
    }

    [Fact]
    public void Each_engine_has_its_own_instance_and_another_engine_s_does_not_count()
    {
        var earlier = FrameworkScene.Create().State(EGamestate.Menu).Content(e => e.CreateObject("Analytics").AddComponent<Analytics>()).Load();
        var old = earlier.Engine.Registered<Analytics>();

        // The first host is still alive while this one loads, so its Analytics could be mistaken
        // for an existing instance.
        var host = FrameworkScene.Create().State(EGamestate.Menu).Content(e => e.CreateObject("Analytics").AddComponent<Analytics>()).Load();
        var own = host.Engine.Registered<Analytics>();

        // The second game's copy registered although the first game's lives on.
        Assert.NotSame(old, own);
        Assert.False(own.IsDestroyed);
        Assert.Same(host.Engine, own.Engine);
        Assert.Same(old, earlier.Engine.Registered<Analytics>());
        Assert.False(old.IsDestroyed);
    }
}
