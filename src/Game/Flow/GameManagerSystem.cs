using QuarterTurn.Platform;
using Valdane;

/// <summary>
/// Opens and closes the choice window of every cycle: fades the instruction in and out, shows the
/// text over the player and the countdown bar, and starts the cube's turn when the player swipes
/// or the time runs out.
/// </summary>
public sealed class GameManagerSystem : GameSystem, IIniting, IUpdating
{
    public float timeForWait;
    public float timeSwitchingText = 0.3f;
    public bool activatedRotating;

    const string FadeInLine = "<color=yellow>StartSwitchingColor On</color>";
    const string FadeOutLine = "<color=yellow>StartSwitchingColor Off</color>";

    int holds;
    bool openPending;

    internal void SetTimerTime(float timerWaitingTime) => timeForWait = timerWaitingTime;

    /// <summary>
    /// Keeps the next choice window shut (the level's banner, an instruction's card): it opens,
    /// with its full length, once every hold is released. No swipe is taken in between.
    /// </summary>
    public void Hold()
    {
        holds++;
        game.choiceHeld = true;
    }

    /// <summary>Lets go of one <see cref="Hold"/>; the last one opens the window that was due.</summary>
    public void Release()
    {
        if (holds == 0) return;
        if (--holds > 0) return;
        game.choiceHeld = false;
        if (!openPending) return;
        openPending = false;
        StartLoadingTime();
    }

    /// <summary>Whether a window is due but held shut.</summary>
    public bool IsWindowHeld => openPending;

    void IIniting.OnInit()
    {
        game.timer!.timeForWait = timeForWait;
        game.timer.SetTime(0f);
        // Made now, not in the frame a held first window opens: a frame of play allocates nothing.
        fade = new Fade(Engine.Log, this);
        fadeTween = new FloatTween(fade.Get, fade.Set, 1f, timeSwitchingText);
        fadeTween.OnStart(fade.LogStart);
        EventManagerComponent.Instance.OnEndRotating += StartLoadingTime;
        EventManagerComponent.Instance.OnPlayerChooseWay += ActivateRotation;
        StartLoadingTime();
    }

    void IUpdating.OnUpdate()
    {
        // A held window has not begun: its time does not run.
        if (openPending) return;
        var timer = game.timer!;
        if (timer.IsTimeNotPassed())
        {
            timer.UpdateTimer();
            float before = timer.ElapsedTime;
            timer.AddTime(Engine.Time.DeltaTime);
            if (!player.wasFinished && CountdownTicks.Crossed(timer.timeForWait - before, timer.timeForWait - timer.ElapsedTime))
                AudioSystem.audioSystem.PlayTickClip();
        }
        else if (!activatedRotating)
        {
            ActivateRotation();
        }
    }

    void StartLoadingTime()
    {
        if (holds > 0)
        {
            // The instruction is already made: unread until its window opens and fades it in.
            openPending = true;
            var text = game.textOnCube!;
            text.color = text.color.WithAlpha(0f);
            return;
        }
        // The cycle goes on after a loss; "You" stays off a player who has dropped off the cube.
        game.textOverPlayer!.GameObject.SetActive(game.playerMover is not { fallen: true });
        game.timer!.SetTime(0f);
        activatedRotating = false;
        if (!player.wasFinished)
        {
            HapticSystem.hapticSystem.VibrateShort();
            game.timer.GameObject.SetActive(true);
        }
        game.timer.SetStartTimer();
        StartFade(0f, 1f, FadeInLine);
    }

    /// <summary>Closes the window and starts the turn; also the answer to the player's choice.</summary>
    public void ActivateRotation()
    {
        // No window is open to close while one is held.
        if (openPending) return;
        bool firstClose = !activatedRotating;
        game.textOverPlayer!.GameObject.SetActive(false);
        activatedRotating = true;
        game.timer!.GameObject.SetActive(false);
        StartFade(1f, 0f, FadeOutLine);
        var sides = game.cube!.sideColorComponents;
        for (int i = 0; i < sides.Length; i++) sides[i].Enable(false);
        // One whoosh per turn, and none for a "Nothing" cycle, in which the cube stays where it is.
        var allowed = game.accessCubeRotatingSides;
        if (firstClose && allowed.Count > 0 && allowed[0] != ERotatingWay.None) AudioSystem.audioSystem.PlayRotateCubeClip();
        EventManagerComponent.Instance.StartRotate();
    }

    // One fade and its tween serve every fade of the scene, so a cycle allocates nothing.
    Fade? fade;
    FloatTween? fadeTween;

    void StartFade(float from, float to, string startLine)
    {
        fade!.Begin(game.textOnCube!, from, startLine);
        fadeTween!.EndValue = to;
        Engine.Tweens.Restart(fadeTween, timeSwitchingText);
    }

    /// <summary>The fade's own opacity, the text colour it started from and the line it logs as it starts.</summary>
    sealed class Fade(Log log, GameManagerSystem owner)
    {
        TextMesh3D? text;
        Color startColor;
        float t;
        string line = "";

        public void Begin(TextMesh3D target, float from, string startLine)
        {
            text = target;
            startColor = target.color;
            t = from;
            line = startLine;
        }

        public float Get() => t;

        public void Set(float value)
        {
            t = value;
            text!.color = startColor.WithAlpha(t);
        }

        public void LogStart() => log.Info(line, owner);
    }
}
