using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// Runs the scripted tutorial: presents each part, judges the way the player swiped (or the
/// countdown running out), flashes the background green or red, and moves on or repeats. After
/// the last part the profile is marked and the scene restarts into the game. A wrong way (or a
/// time-out where a way was needed) also says on a line of its own what the instruction meant; a
/// part that shows a kind of instruction for the first time waits behind its card.
/// </summary>
public sealed class TutorialSystem : GameSystem, IIniting, IUpdating
{
    const float FlashHalf = 0.4f;
    const float FlashWhole = 0.8f;
    const float RestartDelay = 3f;

    public UIText? hintText;
    /// <summary>Under the hint: what the instruction meant, after a wrong answer; empty otherwise.</summary>
    public UIText? meaningText;
    /// <summary>The cards of the kinds a part shows for the first time; none in a scene without them.</summary>
    public TutorialCardSystem? cards;
    public float timeForWait;
    public float timeSwitchingText;
    public TutorialPart[] tutorialPartsOrder = [];
    public int currentPartIndex;
    bool checkTimer;
    bool wasVFX;
    bool wasColors;
    bool subscribed;
    ERotatingWay[] sideWays = [];

    internal bool CheckTimer => checkTimer;
    internal bool WasVFX => wasVFX;
    internal bool WasColors => wasColors;

    /// <summary>The part being played, or null once every part is passed.</summary>
    public TutorialPart? CurrentPart => currentPartIndex < tutorialPartsOrder.Length ? tutorialPartsOrder[currentPartIndex] : null;

    void IIniting.OnInit()
    {
        var timer = game.timer!;
        timer.timeForWait = timeForWait;
        timer.SetTime(0f);
        sideWays = Array.ConvertAll(game.cube!.sideColorComponents, side => side.rotatingWay);
        SetMeaning("");
        SwitchOffObjects();
        StartTutorial();
        var hub = EventManagerComponent.Instance;
        hub.OnTurotialRotateComplete += ChechRotation;
        hub.OnPlayerChooseWay += SwitchOffTopText;
        subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!subscribed) return;
        subscribed = false;
        if (!EventManagerComponent.HasInstance) return;
        var hub = EventManagerComponent.Instance;
        hub.OnTurotialRotateComplete -= ChechRotation;
        hub.OnPlayerChooseWay -= SwitchOffTopText;
    }

    void IUpdating.OnUpdate()
    {
        // A card up over the part holds its countdown.
        if (!checkTimer || cards is { Showing: not null }) return;
        var timer = game.timer!;
        if (timer.IsTimeNotPassed())
        {
            wasVFX = false;
            timer.UpdateTimer();
            timer.AddTime(Engine.Time.DeltaTime);
            return;
        }
        // One time-out is answered once.
        if (wasVFX) return;
        wasVFX = true;
        if (CurrentPart is not { } part) return;
        if (part.needRotating[0] != ERotatingWay.None)
        {
            PlayProgressVFX(false);
            ExplainCurrent();
        }
        else
        {
            PlayProgressVFX(true);
            ChechRotation(ERotatingWay.None);
        }
    }

    void SwitchOffObjects()
    {
        game.timer!.GameObject.SetActive(false);
        ShowSideColours(false);
    }

    void StartTutorial()
    {
        if (CurrentPart is not { } part)
        {
            TutorialComplete();
            return;
        }
        var type = part.tutorialPartType;
        // A type without an instruction of its own keeps whatever the texts showed.
        if (!TutorialInstructions.TryGetTexts(type, out string hint, out string cube)) return;
        hintText!.text = hint;
        game.textOnCube!.text = cube;
        if (type == ETutorialPart.Timer)
        {
            game.timer!.GameObject.SetActive(true);
            // Never cleared by a later part: from here on the countdown runs until the end.
            checkTimer = true;
        }
        if (TutorialInstructions.Paint(type) is { } paint) PaintSides(paint);
        cards?.Present(type);
    }

    void PaintSides(IReadOnlyList<EColorType> paint)
    {
        var sides = game.cube!.sideColorComponents;
        for (int i = 0; i < sides.Length; i++)
        {
            sides[i].Enable(true);
            sides[i].SetColor((EColorType)i);
        }
        for (int i = 0; i < paint.Count && i < sides.Length; i++) sides[i].SetColor(paint[i]);
        wasColors = true;
    }

    /// <summary>On a swipe: everything but the cube and the player goes out of the way of the turn.</summary>
    void SwitchOffTopText()
    {
        game.textOverPlayer!.GameObject.SetActive(false);
        var timer = game.timer!;
        timer.SetTime(0f);
        timer.GameObject.SetActive(false);
        SwitchHintText(false);
        SwitchCubeText(false);
        ShowSideColours(false);
    }

    /// <summary>At the end of the tutorial's turn (or a time-out that passes): judges <paramref name="way"/>.</summary>
    void ChechRotation(ERotatingWay way)
    {
        game.textOverPlayer!.GameObject.SetActive(true);
        SwitchCubeText(true);
        SwitchHintText(true);
        if (checkTimer)
        {
            var timer = game.timer!;
            timer.SetTime(0f);
            wasVFX = false;
            timer.GameObject.SetActive(true);
        }

        // Once every part is passed the player can still swipe during the wait before the
        // restart; there is nothing left to judge, so that swipe counts for nothing.
        if (CurrentPart is { } part)
        {
            bool passed = false;
            var ways = part.needRotating;
            for (int i = 0; i < ways.Length; i++)
            {
                if (ways[i] != way) continue;
                part.isCompleted = true;
                SetMeaning("");
                currentPartIndex++;
                wasColors = false;
                PlayProgressVFX(true);
                StartTutorial();
                passed = true;
                break;
            }
            // A wrong way: the same part again, its texts still in place.
            if (!passed)
            {
                PlayProgressVFX(false);
                ExplainCurrent();
            }
        }

        if (wasColors) ShowSideColours(true);
    }

    /// <summary>Says what the current part's instruction meant; its own hint and cube texts stay as they are.</summary>
    void ExplainCurrent()
    {
        if (CurrentPart is { } part && TutorialInstructions.Meaning(part.tutorialPartType, sideWays) is { } meaning) SetMeaning(meaning);
    }

    void SetMeaning(string text)
    {
        if (meaningText is not null) meaningText.text = text;
    }

    void PlayProgressVFX(bool success)
    {
        var tweens = Engine.Tweens;
        var target = success ? game.winColor : game.loseColor;
        var camera = game.mainCamera!;
        float value = 0f;
        void Paint() => camera.backgroundColor = Color.Lerp(game.mainGroundColor, target, value);
        tweens.To(() => value, v => value = v, 1f, FlashHalf)
            .OnUpdate(Paint)
            .OnComplete(() => tweens.To(() => value, v => value = v, 0f, FlashHalf).OnUpdate(Paint));

        // A time-out that no check has answered restarts the countdown when the flash is over.
        float wait = 0f;
        tweens.To(() => wait, v => wait = v, 1f, FlashWhole)
            .OnComplete(() =>
            {
                if (wasVFX) game.timer!.SetTime(0f);
            });
    }

    void SwitchHintText(bool show)
    {
        var text = hintText!;
        Fade(() => text.color, c => text.color = c, show);
    }

    void SwitchCubeText(bool show)
    {
        var text = game.textOnCube!;
        Fade(() => text.color, c => text.color = c, show);
    }

    /// <summary>
    /// Fades a text's alpha in or out from its colour now. Fades of the same text that overlap
    /// each keep writing until they end.
    /// </summary>
    void Fade(Func<Color> read, Action<Color> write, bool show)
    {
        var start = read();
        float alpha = show ? 0f : 1f;
        Engine.Tweens.To(() => alpha, v => alpha = v, show ? 1f : 0f, timeSwitchingText)
            .OnUpdate(() => write(start.WithAlpha(alpha)));
    }

    void ShowSideColours(bool show)
    {
        var sides = game.cube!.sideColorComponents;
        for (int i = 0; i < sides.Length; i++) sides[i].Enable(show);
    }

    void TutorialComplete()
    {
        player.isTutorialComplete = true;
        player.startNewGameImmediately = true;
        // The level that follows starts by itself: it lets its banner go before its first window.
        var settings = Engine.Settings;
        settings.UpdateRecord(settings.Game().Record with { StartsAfterTutorial = true });
        Bootstrap.SaveGame();

        checkTimer = false;
        game.timer!.GameObject.SetActive(false);

        hintText!.text = TutorialInstructions.Complete;
        game.textOnCube!.text = TutorialInstructions.Blank;

        float wait = 4f;
        Engine.Tweens.To(() => wait, v => wait = v, 1f, RestartDelay)
            .OnComplete(() => Bootstrap.GameRestart(0));
    }
}
