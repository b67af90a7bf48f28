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

        Assert.Same(first, Label.Instance);
        Assert.False(second.IsDestroyed);
        var firstLoad = first;

        Bootstrap.GameRestart(0);
        host.Step();
        Assert.True(firstLoad.IsDestroyed);
        Assert.Same(first, Label.Instance); // the first of the new load
        Assert.False(Label.Instance.IsDestroyed);
    }

    [Fact]
    public void A_dont_destroy_singleton_survives_reloads_and_later_copies_remove_themselves()
    {
        var host = FrameworkScene.Create().State(EGamestate.Menu)
            .Content(e => e.CreateObject("Analytics").AddComponent<Analytics>())
            .Load();
        var instance = Analytics.Instance;

        Bootstrap.GameRestart(0);
        host.Step(3);

        Assert.Same(instance, Analytics.Instance);
        Assert.False(instance.IsDestroyed);
        Assert.Single(host.Engine.FindObjectsOfType<Analytics>());
        Assert.Equal(4, instance.updates);
    }

    [Fact]
    public void An_instance_left_by_an_earlier_game_in_the_process_does_not_count()
    {
        FrameworkScene.Create().State(EGamestate.Menu).Content(e => e.CreateObject("Analytics").AddComponent<Analytics>()).Load();
        var old = Analytics.Instance;

        var host = FrameworkScene.Create().State(EGamestate.Menu).Content(e => e.CreateObject("Analytics").AddComponent<Analytics>()).Load();

        Assert.NotSame(old, Analytics.Instance);
        Assert.Same(host.Engine, Analytics.Instance.Engine);
    }
}
