using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// The Tutorial state's part of the main scene: its systems, in the order their initialisation
/// and their handlers need, with the values of the tutorial script.
/// </summary>
public static class TutorialStateDescription
{
    /// <summary>The shipped tutorial script.</summary>
    public static string DefaultScriptPath { get; } =
        Path.Combine(AppContext.BaseDirectory, "assets", TutorialScript.FileName);

    /// <summary>
    /// Fills <paramref name="tutorial"/>'s description. The shared game data must be prepared by a
    /// state that runs before it; the game's <see cref="RotatingSystem"/> must be registered
    /// elsewhere in the scene, since the tutorial's turn looks it up.
    /// </summary>
    public static void Fill(Engine engine, GameStateSetuper tutorial, TutorialScript script, UIText hintText, UIText meaningText, InstructionCardView card)
    {
        System<TutorialStageSystem>(engine, tutorial);
        // The swipe input first: its own handlers close the choice on a swipe and reopen it at
        // the end of the turn, before anyone else hears of either.
        System<PlayerTutorialInputSystem>(engine, tutorial);
        // The cards before the tutorial's own system, which asks them at every part it presents.
        var cards = System<TutorialCardSystem>(engine, tutorial);
        cards.card = card;
        var tutorialSystem = System<TutorialSystem>(engine, tutorial);
        tutorialSystem.hintText = hintText;
        tutorialSystem.meaningText = meaningText;
        tutorialSystem.cards = cards;
        tutorialSystem.timeForWait = script.timeForWait;
        tutorialSystem.timeSwitchingText = script.timeSwitchingText;
        tutorialSystem.tutorialPartsOrder = script.CopyParts();
        System<TutorialRotatingSystem>(engine, tutorial).timeOnRotate = script.timeOnRotate;
        System<TutorialAnimationSystem>(engine, tutorial);
    }

    static T System<T>(Engine engine, GameStateSetuper state) where T : GameSystem, new() =>
        engine.CreateObject(typeof(T).Name, state.Transform).AddComponent<T>();
}
