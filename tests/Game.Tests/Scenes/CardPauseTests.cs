/*
 * Plays the main scene until an instruction card appears, then pauses with the keyboard and
 * resumes with the button. It compares the card's visibility, its kind and the held window before
 * and after.
 */
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>A pause over a new instruction's card hides the card as it hides the instruction, and brings it back as it was.</summary>
public sealed class CardPauseTests
{
    [Fact]
    public void A_pause_hides_the_card_and_the_resume_brings_it_back_still_holding_the_clock()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(level: 8, startNow: true), settings: MainSceneHost.NoCardsSeen());
        var cards = scene.System<InstructionCardSystem>();
        // Plays turn by turn until a card shows; the limit of 100 keeps a missing card from
        // looping forever.
        for (int cycle = 0; cards.Showing is null; cycle++)
        {
            Assert.True(cycle < 100, "no card came");
            scene.WaitForWindow();
            // A card can appear during the wait, so this check comes before the swipe, which would
            // otherwise be made with the card up.
            if (cards.Showing is not null || scene.State != EGamestate.Game) break;
            scene.Swipe(scene.Game.accessCubeRotatingSides[0]);
            scene.WaitForTurnEnd();
        }
        var kind = cards.Showing;
        var pause = scene.Engine.RootObjects.Single(o => o.Name == "Pause").GetComponent<PauseComponent>()!;

        scene.Host.Input.Key(Key.P);
        scene.Host.Step();
        Assert.True(pause.IsPaused);
        Assert.False(cards.card!.GameObject.ActiveInHierarchy, "the card shows under the pause overlay");

        scene.Host.Click(pause.resumeButton!);
        // The click only starts a countdown, and IsPaused stays true until it ends.
        scene.Host.RunUntil(() => !pause.IsPaused, 600, "the end of the countdown");
        Assert.True(cards.card.GameObject.ActiveInHierarchy, "the card did not come back");
        Assert.Equal(kind, cards.Showing);
        Assert.True(scene.Window.IsWindowHeld);
    }
}
