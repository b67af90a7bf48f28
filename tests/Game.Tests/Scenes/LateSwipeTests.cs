/*
 * Checks which answer counts when a swipe arrives after the window has closed. Both tests let the
 * countdown run out without swiping, so the walk is decided by standing still, then swipe late and
 * look at the player once the turn has ended. The first stands still on an instruction that wanted
 * a move and loses; the second stands still on "Nothing" and survives.
 */
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>A swipe taken after the countdown ran out, while the cube turns: the walk already decided the cycle.</summary>
public sealed class LateSwipeTests
{
    [Fact]
    public void A_player_who_stood_still_and_swiped_late_falls_and_loses()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile());
        scene.StartFromMenu();
        // Read while the window is open, so the late swipe is a right answer and only its lateness
        // can explain the loss.
        var allowed = scene.Game.accessCubeRotatingSides[0];

        scene.Host.RunUntil(() => scene.Window.activatedRotating, 600, "the countdown to run out");
        scene.Swipe(allowed);
        // The late way is still recorded, so the loss below shows that recording it does not
        // change the outcome.
        Assert.Equal(allowed, scene.Game.playerRotatingWay);
        scene.Host.RunUntil(() => scene.State == EGamestate.Result, 120, "the result after the fall");
        scene.Host.RunUntil(() => !scene.Rotating.IsRotating, 120, "the end of the turn");
        scene.Host.Step(30);

        Assert.True(scene.Game.playerMover!.fallen);
        Assert.True(scene.Game.player!.Position.Y < -1f, "the end of the turn put the fallen player back on the cube");
        Assert.Equal("False", scene.Host.LogSink.Messages.Last(m => m is "True" or "False"));
        Assert.Equal("Level Lose", scene.Result.resultText!.text);
        Assert.StartsWith("Time ran out", scene.Result.reasonText!.text, StringComparison.Ordinal);
        Assert.Equal(0, scene.StoredProfile.currentLevel);
        // A second result at the end of the turn would raise this count above 1 or add another
        // Fail event.
        Assert.Equal(1, scene.StoredProfile.playerSessionsCount);
        Assert.Single(scene.Host.Analytics.Events, e => e.Status == ProgressionStatus.Fail);
        Assert.DoesNotContain(scene.Host.Analytics.Events, e => e.Status == ProgressionStatus.Complete);
        // The cycle goes on behind the result; its next window puts no "You" over the fallen player.
        scene.Host.RunUntil(() => !scene.Window.activatedRotating, 600, "the next window behind the result");
        Assert.False(scene.Game.textOverPlayer!.GameObject.ActiveSelf, "\"You\" floats over a player who has dropped off");
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void A_late_forbidden_swipe_on_nothing_does_not_undo_the_survived_walk()
    {
        // Standing still is the allowed answer to "Nothing"; the late swipe comes after the walk began.
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(), levelsJson: MainSceneHost.UntilNothingTable);
        scene.StartFromMenu();
        scene.SwipeUntilNothing();

        scene.Host.RunUntil(() => scene.Window.activatedRotating, 600, "the window to run out");
        // Up is no answer to "Nothing": had this swipe counted, the player would have fallen
        // instead of ending at his starting place.
        scene.Swipe(ERotatingWay.Up);
        scene.WaitForTurnEnd();

        Assert.Equal(EGamestate.Game, scene.State);
        Assert.False(scene.Game.playerMover!.fallen);
        Assert.Equal(scene.Game.startPlayerLocalPos, scene.Game.player!.LocalPosition);
        Assert.Empty(scene.Errors);
    }
}
