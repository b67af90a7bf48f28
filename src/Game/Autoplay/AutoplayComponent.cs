using System.Runtime.InteropServices;
using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// Plays the game by itself through the real input path: it reads the running state and the
/// shared game data every frame and answers with pointer presses and releases laid over the
/// devices' input, a swipe for a way and a press and release over a button for a click. It
/// starts from the menu, plays the tutorial when the profile has not finished it, plays every
/// choice window of a level, and goes on from the result screen with the next level or a restart.
/// </summary>
/// <remarks>
/// It lives on an object that survives scene loads, so one autoplayer plays level after level.
/// Each decided level is logged as one <see cref="LevelSummary"/> line; after
/// <see cref="LevelLimit"/> of them (when set) the engine is asked to quit. Its frame allocates
/// nothing; a decision allocates only its log line.
/// </remarks>
public sealed class AutoplayComponent : Component, IUpdatable
{
    /// <summary>Game seconds the menu and the result screen are shown before their button is pressed.</summary>
    public const float MenuDelay = 0.6f;
    public const float ResultDelay = 1.2f;
    /// <summary>A click that changed nothing is repeated after this many game seconds.</summary>
    public const float RetryAfter = 2f;
    /// <summary>How long a tutorial attempt that chose to wait lasts before the next one is drawn.</summary>
    const float TutorialWait = 3.5f;
    /// <summary>After a tutorial swipe: time for the turn to begin before its end is waited for.</summary>
    const float TutorialSettle = 0.4f;

    readonly List<LevelSummary> levels = [];
    InjectedInput input = null!;
    AutoplayBrain brain = null!;

    EGamestate seen;
    float inState;
    float nextClickAt;

    // The level being played.
    bool inLevel;
    int levelNumber;
    float levelStart;
    int cycles;

    // The current choice window (or tutorial attempt).
    bool windowOpen;
    bool planned;
    bool acted;
    AutoplayChoice plan;
    float waited;
    int tutorialPart = -1;
    float settle;

    /// <summary>Decided levels stop the run after this many; 0 plays on for ever.</summary>
    public int LevelLimit { get; private set; }

    public EAutoplayMode Mode => brain.Mode;

    /// <summary>Every decided level so far, in order.</summary>
    public IReadOnlyList<LevelSummary> Levels => levels;

    /// <summary>True once the level limit is reached.</summary>
    public bool Finished { get; private set; }

    /// <summary>
    /// Puts an autoplayer into <paramref name="engine"/>, on an object that survives scene loads.
    /// <paramref name="input"/> must be the engine's input source, so that what it presses is
    /// what the game reads.
    /// </summary>
    public static AutoplayComponent Attach(Engine engine, InjectedInput input, EAutoplayMode mode, int levelLimit = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(levelLimit);
        var go = engine.CreateObject("Autoplay");
        engine.DontDestroyOnLoad(go);
        var autoplay = go.AddComponent<AutoplayComponent>();
        autoplay.input = input;
        autoplay.brain = new AutoplayBrain(mode, engine.Random);
        autoplay.LevelLimit = levelLimit;
        return autoplay;
    }

    void IUpdatable.Update()
    {
        if (Finished || brain is null) return;
        var state = Bootstrap.GetCurrentGamestate();
        if (state != seen)
        {
            Leave(seen, state);
            seen = state;
            inState = 0f;
            nextClickAt = 0f;
            Enter(state);
            if (Finished) return;
        }
        else
        {
            inState += Engine.Time.DeltaTime;
        }

        switch (state)
        {
            case EGamestate.Menu:
                if (inState >= MenuDelay) ClickOnce(Bootstrap.GetSystem<MenuManagerSystem>().startGameButton);
                break;
            case EGamestate.Result:
                if (inState >= ResultDelay)
                {
                    var result = Bootstrap.GetSystem<ResultSystem>();
                    var next = result.nextLevelButton;
                    ClickOnce(next is not null && next.GameObject.ActiveInHierarchy ? next : result.restartLevelButton);
                }
                break;
            case EGamestate.Game:
                PlayWindow();
                break;
            case EGamestate.Tutorial:
                PlayTutorial();
                break;
        }
    }

    void Enter(EGamestate state)
    {
        if (state != EGamestate.Game) return;
        inLevel = true;
        levelNumber = ProfileCounter.Shown(LoadedScene.Profile.currentLevel);
        levelStart = Engine.Time.Time;
        cycles = 0;
        windowOpen = false;
    }

    void Leave(EGamestate from, EGamestate to)
    {
        if (from == EGamestate.Tutorial) tutorialPart = -1;
        if (from != EGamestate.Game || !inLevel) return;
        inLevel = false;
        // Leaving a level by the menu decides nothing.
        if (to != EGamestate.Result) return;
        var summary = new LevelSummary(levelNumber, LoadedScene.Profile.isWin, cycles, Engine.Time.Time - levelStart);
        levels.Add(summary);
        Engine.Log.Info(summary.Line());
        if (LevelLimit > 0 && levels.Count >= LevelLimit)
        {
            Finished = true;
            Engine.Quit();
        }
    }

    /// <summary>One choice per window.</summary>
    void PlayWindow()
    {
        // A card explaining a new instruction is read and put away, as a player would.
        var cards = Bootstrap.GetSystem<InstructionCardSystem>();
        if (cards.Showing is not null)
        {
            ClickOnce(cards.card?.okButton);
            return;
        }
        bool open = ChoiceWindow.IsOpen();
        if (open && !windowOpen)
        {
            cycles++;
            plan = brain.Decide(CollectionsMarshal.AsSpan(LoadedScene.Game.accessCubeRotatingSides));
            waited = 0f;
            acted = false;
        }
        windowOpen = open;
        if (!open || acted) return;
        waited += Engine.Time.DeltaTime;
        if (plan.Way == ERotatingWay.None || waited < plan.Delay || input.QueuedFrames > 0) return;
        Swipe(plan.Way);
        acted = true;
    }

    /// <summary>
    /// Attempts at the current tutorial part: a swipe, then the turn it starts is waited out; a
    /// choice to wait lasts until the part changes or a while has passed.
    /// </summary>
    void PlayTutorial()
    {
        var tutorial = Bootstrap.GetSystem<TutorialSystem>();
        if (tutorial.CurrentPart is not { } part) return;
        // A card over the part is read and put away first, as in a level.
        if (tutorial.cards is { Showing: not null } cards)
        {
            ClickOnce(cards.card?.okButton);
            return;
        }
        float dt = Engine.Time.DeltaTime;
        if (tutorial.currentPartIndex != tutorialPart)
        {
            tutorialPart = tutorial.currentPartIndex;
            planned = false;
        }
        if (settle > 0f)
        {
            settle -= dt;
            return;
        }
        if (input.QueuedFrames > 0 || Bootstrap.GetSystem<TutorialRotatingSystem>().Rotating) return;
        if (!planned)
        {
            plan = brain.Decide(part.needRotating);
            planned = true;
            waited = 0f;
            return;
        }
        waited += dt;
        if (plan.Way == ERotatingWay.None)
        {
            if (waited >= TutorialWait) planned = false;
            return;
        }
        if (waited < plan.Delay) return;
        Swipe(plan.Way);
        planned = false;
        settle = TutorialSettle;
    }

    void ClickOnce(UIButton? button)
    {
        // A button still coming into view would not take the click.
        if (inState < nextClickAt || button is null || !button.TakesPresses || input.QueuedFrames > 0) return;
        nextClickAt = inState + RetryAfter;
        if (!button.GameObject.ActiveInHierarchy) return;
        var rect = button.GameObject.GetComponent<UIRect>();
        if (rect is not null) input.Click(rect);
    }

    /// <summary>A swipe through the middle of the screen, a quarter of its height long: press, one held frame, release.</summary>
    void Swipe(ERotatingWay way)
    {
        var swipe = WaySwipes.Path(Engine.Screen, way);
        input.Press(swipe.From);
        input.Hold((swipe.From + swipe.To) / 2f);
        input.Release(swipe.To);
    }
}
