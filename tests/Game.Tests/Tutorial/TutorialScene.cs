using QuarterTurn.Game.Tests.Scenes;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Tutorial;

/// <summary>The real main scene with a new player who has pressed Start: the tutorial, and the steps to play it.</summary>
sealed class TutorialScene
{
    TutorialScene(MainSceneHost scene) => Scene = scene;

    public MainSceneHost Scene { get; }
    public HeadlessGame Host => Scene.Host;
    public GameData Game => Scene.Game;
    public TutorialSystem Tutorial => Scene.System<TutorialSystem>();
    public TutorialRotatingSystem Rotation => Scene.System<TutorialRotatingSystem>();
    public TutorialPart[] Parts => Tutorial.tutorialPartsOrder;
    public string Hint => Tutorial.hintText!.text;
    public string CubeText => Game.textOnCube!.text;
    public Color Background => Game.mainCamera!.backgroundColor;

    /// <summary>A new profile presses Start and lands in the tutorial; its systems run from the next frame.</summary>
    public static TutorialScene Start(SettingsFile? settings = null)
    {
        var scene = MainSceneHost.Start(settings: settings);
        scene.Host.Step();
        scene.Host.Click(scene.Menu.startGameButton!);
        Assert.Equal(EGamestate.Tutorial, scene.State);
        return new TutorialScene(scene);
    }

    /// <summary>Passes the current part the right way: its first way swiped, or the countdown waited out for None.</summary>
    /// <param name="passCards">False to leave up the card of a kind the next part shows for the first time.</param>
    public void PassCurrent(bool passCards = true)
    {
        int index = Tutorial.currentPartIndex;
        var way = Parts[index].needRotating[0];
        if (way != ERotatingWay.None) Scene.Swipe(way);
        WaitForCheck(index + 1, passCards);
    }

    public void PassUntil(int index)
    {
        for (int passed = 0; Tutorial.currentPartIndex < index; passed++)
        {
            Assert.True(passed < Parts.Length, $"part {index} not reached after passing {passed} parts");
            PassCurrent();
        }
    }

    public TutorialCardSystem Cards => Scene.System<TutorialCardSystem>();

    /// <summary>
    /// Runs until the part index reaches <paramref name="index"/> and the turn is over, and passes
    /// the card of a kind the part shows for the first time, so the next swipe counts.
    /// </summary>
    public void WaitForCheck(int index, bool passCards = true)
    {
        Host.RunUntil(() => Tutorial.currentPartIndex >= index, 1200, $"part {index}");
        Host.RunUntil(() => !Rotation.Rotating, 120, "the end of the turn");
        if (passCards) PassCards();
    }

    /// <summary>Presses "Got it" on every card that is up; returns the kinds they explained.</summary>
    public List<EInstructionKind> PassCards()
    {
        var kinds = new List<EInstructionKind>();
        for (int i = 0; i < 10 && Cards.Showing is { } kind; i++)
        {
            kinds.Add(kind);
            Host.Click(Cards.card!.okButton!);
        }
        Assert.Null(Cards.Showing);
        return kinds;
    }

    public static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.005f && MathF.Abs(a.G - b.G) < 0.005f && MathF.Abs(a.B - b.B) < 0.005f;

    /// <summary>Runs <paramref name="frames"/> frames and counts how often the background reaches <paramref name="colour"/>.</summary>
    public int CountFlashes(Color colour, int frames)
    {
        int flashes = 0;
        bool at = false;
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            bool now = Near(Background, colour);
            if (now && !at) flashes++;
            at = now;
        }
        return flashes;
    }
}
