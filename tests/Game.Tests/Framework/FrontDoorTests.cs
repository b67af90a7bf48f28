/*
 * Checks how the static accessors behave in three situations: nothing registered, a live instance,
 * and an instance just destroyed. Two theories share one table of delegates, and two facts cover
 * HasInstance and the lookup through Bootstrap. The accessors take no engine, so each test loads
 * its own scene and enters that host's engine before it reads one; the using variable leaves the
 * engine when the test ends.
 */
using QuarterTurn.Game.Tests.Fixtures;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Framework;

/// <summary>
/// The static doors to the shared instances fail one way when the instance is missing or was
/// destroyed with its scene: an error that names what is missing, not a null that fails later.
/// </summary>
public sealed class FrontDoorTests
{
    /// <summary>
    /// Each row holds a delegate so that the property is read inside the test, once the engine is
    /// entered, and not while the rows are built. The name is used both as text expected in the
    /// error and as the exact type name of the live instance.
    /// </summary>
    public static TheoryData<string, Func<object>> Doors => new()
    {
        { nameof(EventManagerComponent), () => EventManagerComponent.Instance },
        { nameof(AudioSystem), () => AudioSystem.audioSystem },
        { nameof(HapticSystem), () => HapticSystem.hapticSystem },
        { nameof(UpdaterState), () => UpdaterState.updaterState },
        { nameof(Label), () => Label.Instance },          // a singleton
        { nameof(Analytics), () => Analytics.Instance },  // a singleton that survives loads
    };

    [Theory]
    [MemberData(nameof(Doors))]
    public void A_door_with_nothing_registered_names_what_the_scene_lacks(string missing, Func<object> door)
    {
        var host = FrameworkScene.Create().State(EGamestate.Menu).Load();
        using var game = host.Engine.Enter();

        var e = Assert.Throws<InvalidOperationException>(door);

        Assert.Contains(missing, e.Message);
    }

    [Theory]
    [MemberData(nameof(Doors))]
    public void A_door_gives_the_live_instance_and_none_once_it_is_destroyed(string name, Func<object> door)
    {
        var host = FrameworkScene.Create()
            .State(EGamestate.Menu, s => s.Add<AudioSystem>().Add<HapticSystem>())
            .Content(e =>
            {
                e.CreateObject("Events").AddComponent<EventManagerComponent>();
                var label = e.CreateObject("State label");
                label.AddComponent<UIText>();
                label.AddComponent<UpdaterState>();
                e.CreateObject("Label").AddComponent<Label>();
                e.CreateObject("Analytics").AddComponent<Analytics>();
            })
            .Load();
        using var game = host.Engine.Enter();
        var instance = (Component)door();
        Assert.Equal(name, instance.GetType().Name);

        // Destruction takes effect at once, so the next read of the door must already fail without
        // a frame in between.
        host.Engine.DestroyImmediate(instance.GameObject);

        Assert.Throws<InvalidOperationException>(door);
    }

    [Fact]
    public void Has_instance_follows_the_door_for_the_hub_and_the_singletons()
    {
        var host = FrameworkScene.Create().State(EGamestate.Menu)
            .Content(e =>
            {
                e.CreateObject("Events").AddComponent<EventManagerComponent>();
                e.CreateObject("Label").AddComponent<Label>();
            })
            .Load();
        using var game = host.Engine.Enter();
        Assert.True(EventManagerComponent.HasInstance && Label.HasInstance);
        // No Analytics was created in this scene. HasInstance answers false here, where reading
        // Analytics.Instance would throw.
        Assert.False(Analytics.HasInstance);

        host.Engine.DestroyImmediate(Label.Instance.GameObject);
        host.Engine.DestroyImmediate(EventManagerComponent.Instance.GameObject);

        Assert.False(EventManagerComponent.HasInstance || Label.HasInstance);
    }

    [Fact]
    public void A_missing_system_stays_a_missing_key_naming_the_type()
    {
        var host = FrameworkScene.Create().State(EGamestate.Menu).Load();
        using var game = host.Engine.Enter();

        // Assert.Throws accepts only the exact exception type, so this keeps the lookup by type
        // apart from the doors, which throw InvalidOperationException.
        var e = Assert.Throws<KeyNotFoundException>(Bootstrap.GetSystem<AudioSystem>);

        Assert.Contains(nameof(AudioSystem), e.Message);
    }
}
