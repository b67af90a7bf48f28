using System.Reflection;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>The real scene's handlers of the turn's end, read from its hub, against the list that keeps their order.</summary>
public sealed class EndOfTurnOrderTests
{
    [Theory]
    [InlineData(true)] // straight into the level, as the next level starts
    [InlineData(false)] // through the menu's start button
    public void The_scene_subscribes_the_turn_end_handlers_in_the_listed_order_and_keeps_them_so(bool startNow)
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: startNow));
        if (startNow) scene.WaitForWindow();
        else scene.StartFromMenu();
        Assert.Equal(EndOfTurnOrder.Handlers, Owners(scene));

        // A handler that left and came back during the turn would now stand last.
        scene.Swipe(scene.Game.accessCubeRotatingSides[0]);
        scene.WaitForTurnEnd();
        Assert.Equal(EndOfTurnOrder.Handlers, Owners(scene));
    }

    static IEnumerable<Type?> Owners(MainSceneHost scene)
    {
        using var running = scene.Engine.Enter();
        var field = typeof(EventManagerComponent).GetField(nameof(EventManagerComponent.OnEndRotating), BindingFlags.NonPublic | BindingFlags.Instance)!;
        var handlers = (Delegate?)field.GetValue(EventManagerComponent.Instance);
        return handlers is null ? [] : handlers.GetInvocationList().Select(h => h.Target?.GetType()).ToList();
    }
}
