/*
 * Plays the tutorial in the main scene and checks what the player reads and sees in each part: the
 * texts, the side colours, the countdown bar, the cards and the flashes of the background. Most
 * tests start through TutorialScene, go to the part they need with PassUntil or PassCurrent, and
 * then answer rightly, wrongly or not at all. The part index moves on only after a right answer,
 * so it tells a pass from a repeat. The expected texts are looked up by part type in the two
 * tables below. Lengths are often counted in frames, at 60 to the second.
 */
using System.Numerics;
using QuarterTurn.Game.Tests.Fixtures;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Tutorial;

/// <summary>The tutorial played on the real scene with scripted swipes.</summary>
public sealed class TutorialSceneTests
{
    // What each part prints: the hint line and the text on the cube.
    static readonly Dictionary<ETutorialPart, (string hint, string cube)> Texts = new()
    {
        [ETutorialPart.Timer] = ("Swipe before time is up", "Right"),
        [ETutorialPart.RotatingLeft] = ("Swipe to Left", "Left"),
        [ETutorialPart.RotatingUp] = (" ", "Up"),
        [ETutorialPart.RotatingNotDown] = (" ", "Not Down"),
        [ETutorialPart.RotatingYellowLeft] = (" ", "Yellow"),
        [ETutorialPart.DoNothing] = (" ", "Nothing"),
        [ETutorialPart.RotatingNotBlueUp] = (" ", "Not Blue"),
    };

    // What the line under the hint says after a wrong answer: the colours' sides as the cube is built (Up, Left, Right, Down).
    static readonly Dictionary<ETutorialPart, string> Meanings = new()
    {
        [ETutorialPart.RotatingLeft] = "\"Left\" means:\nswipe Left.",
        [ETutorialPart.RotatingNotDown] = "\"Not Down\" means:\nany way but Down.",
        [ETutorialPart.RotatingYellowLeft] = "\"Yellow\" means:\nswipe to the yellow side: Right.",
        [ETutorialPart.RotatingNotBlueUp] = "\"Not Blue\" means:\nany way but the blue side (Left).",
        [ETutorialPart.DoNothing] = "\"Nothing\" means:\ndo not swipe, let the bar run out.",
        [ETutorialPart.Timer] = "\"Right\" means:\nswipe Right before the bar runs out.",
    };

    /// <summary>
    /// True only if the face of every side is active; a single hidden face makes it false.
    /// </summary>
    static bool ColoursShown(GameData game) => Array.TrueForAll(game.cube!.sideColorComponents, s => s.Face!.GameObject.ActiveSelf);

    /// <summary>
    /// Not the opposite of ColoursShown: with some faces on and others off, both are false. A test
    /// that expects no colours has to ask this one, or a half-hidden cube would pass.
    /// </summary>
    static bool ColoursHidden(GameData game) => Array.TrueForAll(game.cube!.sideColorComponents, s => !s.Face!.GameObject.ActiveSelf);

    [Fact]
    public void A_new_player_passes_every_part_and_three_seconds_after_Tutorial_Complete_plays_level_one()
    {
        var t = TutorialScene.Start();
        Assert.True(t.Game.player!.GameObject.ActiveInHierarchy);
        Assert.False(t.Tutorial.CheckTimer);

        for (int i = 0; i < t.Parts.Length; i++)
        {
            var type = t.Parts[i].tutorialPartType;
            Assert.Equal(Texts[type], (t.Hint, t.CubeText));
            // The countdown bar shows from the first Timer part on, and only then.
            bool timerSeen = Array.FindIndex(t.Parts, p => p.tutorialPartType == ETutorialPart.Timer) <= i;
            // If the first Timer part stood at index 4, the bar would be expected hidden at i = 3
            // (4 <= 3 is false) and shown from i = 4 on, also in later parts of another type.
            Assert.Equal(timerSeen, t.Game.timer!.GameObject.ActiveSelf);
            // Paint gives null for a part that does not speak of colours, and the sides are
            // coloured only for the others.
            Assert.Equal(TutorialInstructions.Paint(type) is not null, ColoursShown(t.Game));
            Assert.True(TutorialInstructions.Paint(type) is not null || ColoursHidden(t.Game), $"no colours during {type}");

            t.PassCurrent();
            Assert.True(t.Parts[i].isCompleted);
        }

        Assert.Equal("Tutorial Complete", t.Hint);
        Assert.Equal(" ", t.CubeText);
        Assert.False(t.Game.timer!.GameObject.ActiveSelf);
        // Both flags are stored before the wait begins: the second one makes the next load of the
        // scene go straight into a level instead of the menu.
        var stored = t.Scene.StoredProfile;
        Assert.True(stored.isTutorialComplete);
        Assert.True(stored.startNewGameImmediately);

        t.Host.RunFor(2.9f);
        // 2.9 s and then 0.2 s more put the change between 2.9 and 3.1 s, on either side of the 3
        // s wait.
        Assert.Equal(EGamestate.Tutorial, t.Scene.State);
        t.Host.RunFor(0.2f);

        Assert.Equal(EGamestate.Game, t.Scene.State);
        // One load for the menu and the tutorial, one for the level.
        Assert.Equal(2, t.Host.Engine.SceneLoadCount);
        Assert.Equal("Level 1", t.Scene.Menu.levelNumText!.text);
        stored = t.Scene.StoredProfile;
        Assert.True(stored.isTutorialComplete);
        // The request to start at once is used up by the load; left set, it would skip the menu on
        // the next one too.
        Assert.False(stored.startNewGameImmediately);
        // Levels are stored from zero, so 0 is the "Level 1" shown above.
        Assert.Equal(0, stored.currentLevel);
        Assert.Empty(t.Scene.Errors);
    }

    [Fact]
    public void A_tutorial_without_parts_is_complete_as_soon_as_it_starts()
    {
        // Started without TutorialScene, whose Start presses the button itself: the parts have to
        // be emptied before that press, as the tutorial looks at them when it begins.
        var scene = QuarterTurn.Game.Tests.Scenes.MainSceneHost.Start();
        scene.Host.Step();
        scene.System<TutorialSystem>().tutorialPartsOrder = [];

        scene.Host.Click(scene.Menu.startGameButton!);

        Assert.Equal(EGamestate.Tutorial, scene.State);
        Assert.Equal("Tutorial Complete", scene.System<TutorialSystem>().hintText!.text);
        Assert.True(scene.StoredProfile.isTutorialComplete);
        scene.Host.RunFor(3.1f);
        Assert.Equal(EGamestate.Game, scene.State);
        Assert.Empty(scene.Errors);
    }

    [Theory]
    [InlineData(ETutorialPart.RotatingLeft, ERotatingWay.Right)]
    [InlineData(ETutorialPart.RotatingNotDown, ERotatingWay.Down)]
    [InlineData(ETutorialPart.RotatingYellowLeft, ERotatingWay.Left)]
    [InlineData(ETutorialPart.RotatingNotBlueUp, ERotatingWay.Left)]
    // Standing still passes "Nothing"; any swipe fails it.
    [InlineData(ETutorialPart.DoNothing, ERotatingWay.Up)]
    public void A_wrong_swipe_flashes_red_and_plays_the_same_part_again_with_its_texts(ETutorialPart type, ERotatingWay wrong)
    {
        // The wrong swipe is followed through three stages: the turn, with texts and colours gone;
        // the red flash; and the same part standing again with an explanation. Only then is the
        // right answer given.
        var t = TutorialScene.Start();
        int index = Array.FindIndex(t.Parts, p => p.tutorialPartType == type);
        t.PassUntil(index);
        bool coloured = TutorialInstructions.Paint(type) is not null;
        Assert.Equal(coloured, ColoursShown(t.Game));
        // Half a second without an answer shows that the explanation waits for a mistake and does
        // not come with the part.
        t.Host.Step(30);
        Assert.Equal("", t.Tutorial.meaningText!.text);

        t.Scene.Swipe(wrong);
        // During the turn the texts fade out and the colours are hidden.
        t.Host.RunFor(t.Tutorial.timeSwitchingText + 0.05f);
        Assert.True(t.Rotation.Rotating);
        Assert.Equal(0f, t.Game.textOnCube!.color.A, 0.01f);
        Assert.Equal(0f, t.Tutorial.hintText!.color.A, 0.01f);
        Assert.True(ColoursHidden(t.Game));

        // These count frames near the colour, not separate flashes, so only zero or more than zero
        // means anything.
        int redFlashes = 0, greenFlashes = 0;
        t.Host.RunUntil(() =>
        {
            if (TutorialScene.Near(t.Background, t.Game.loseColor)) redFlashes++;
            if (TutorialScene.Near(t.Background, t.Game.winColor)) greenFlashes++;
            // The red must have been seen as well: the background also has its ground colour
            // before the flash begins, and the run could otherwise stop too early.
            return !t.Rotation.Rotating && TutorialScene.Near(t.Background, t.Game.mainGroundColor) && redFlashes > 0;
        }, 300, "the red flash to pass");

        Assert.True(redFlashes > 0);
        Assert.Equal(0, greenFlashes);
        Assert.Equal(index, t.Tutorial.currentPartIndex);
        Assert.False(t.Parts[index].isCompleted);
        Assert.Equal(Texts[type], (t.Hint, t.CubeText));
        Assert.Equal(1f, t.Game.textOnCube!.color.A, 0.01f);
        Assert.Equal(1f, t.Tutorial.hintText!.color.A, 0.01f);
        Assert.Equal(coloured, ColoursShown(t.Game));
        // Around the part's own texts, a line says what its instruction meant.
        Assert.Equal(Meanings[type], t.Tutorial.meaningText.text);

        // The same part again, and the right way passes it and takes the line away.
        t.PassCurrent();
        // For the Nothing part, the pass above was made by waiting out the countdown, since its
        // first way is None.
        Assert.Equal(index + 1, t.Tutorial.currentPartIndex);
        Assert.Equal("", t.Tutorial.meaningText.text);
        Assert.Empty(t.Scene.Errors);
    }

    [Fact]
    public void A_time_out_on_a_part_that_needs_a_swipe_flashes_red_once_and_restarts_the_bar_0_8_s_later()
    {
        var t = TutorialScene.Start();
        int index = Array.FindIndex(t.Parts, p => p.tutorialPartType == ETutorialPart.Timer);
        t.PassUntil(index);
        var timer = t.Game.timer!;
        // A copy of the scale taken before the bar shrinks, to compare with the bar after the
        // restart.
        var fullBar = timer.sliderFrontTransform!.LocalScale;
        Assert.True(t.Tutorial.CheckTimer);
        Assert.True(timer.GameObject.ActiveSelf);

        // A countdown of 3 s is 180 frames, and the range below leaves a few frames for the steps
        // around it.
        int framesToTimeOut = t.Host.RunUntil(() => t.Tutorial.WasVFX, 400, "the time-out");
        // The bar has shrunk to nothing by then, over the length of the countdown.
        Assert.InRange(framesToTimeOut, 178, 184);
        Assert.Equal(0f, timer.sliderFrontTransform.LocalScale.X, 0.02f);

        // The pause of 0.8 s is 48 frames, within the 47 to 51 allowed.
        int framesToRestart = t.Host.RunUntil(timer.IsTimeNotPassed, 200, "the countdown to restart");
        Assert.InRange(framesToRestart, 47, 51);
        // One more frame lets the bar be drawn from the new countdown; the tolerance covers what
        // has already run off it.
        t.Host.Step();
        Assert.Equal(fullBar.X, timer.sliderFrontTransform.LocalScale.X, 0.03f);

        // A time-out is no pass: no green flash, and the same part goes on, saying what it asked.
        Assert.Equal(0, t.CountFlashes(t.Game.winColor, 170));
        // The 170 frames just counted end short of the new countdown's 180, so no second time-out
        // falls among them.
        Assert.Equal(index, t.Tutorial.currentPartIndex);
        Assert.Equal(Meanings[ETutorialPart.Timer], t.Tutorial.meaningText!.text);
        Assert.Equal(Texts[ETutorialPart.Timer], (t.Hint, t.CubeText));
        Assert.Empty(t.Scene.Errors);
    }

    [Fact]
    public void A_new_player_gets_the_card_of_each_kind_the_tutorial_shows_once_and_no_level_explains_it_again()
    {
        // The same settings go to the tutorial and later to the level, which is how the level
        // knows the cards already seen.
        var settings = Scenes.MainSceneHost.NoCardsSeen();
        var t = TutorialScene.Start(settings);
        var shown = new List<(ETutorialPart, EInstructionKind)>();
        // Each round either dismisses a card or passes a part, and the loop ends when no current
        // part is left.
        for (int step = 0; t.Tutorial.CurrentPart is { } part; step++)
        {
            Assert.True(step < 2 * t.Parts.Length + 10, "the tutorial did not end after each of its parts and cards was passed");
            Assert.True(shown.Count < 10, "the cards kept coming");
            if (t.Cards.Showing is { } kind)
            {
                // The part waits behind its card: no swipe is taken and its countdown stands still.
                float elapsed = t.Game.timer!.ElapsedTime;
                // For a part that wants no swipe, Up is sent instead, so in every case a swipe
                // that got through the card would start a turn.
                t.Scene.Swipe(part.needRotating[0] == ERotatingWay.None ? ERotatingWay.Up : part.needRotating[0]);
                t.Host.RunFor(1f);
                Assert.False(t.Rotation.Rotating);
                Assert.Equal(elapsed, t.Game.timer.ElapsedTime);
                Assert.Equal(InstructionKinds.Card(kind).Title, t.Cards.card!.title!.text);
                Assert.True(t.Cards.card.GameObject.ActiveInHierarchy);
                // The part's own texts stand as they are.
                Assert.Equal(Texts[part.tutorialPartType], (t.Hint, t.CubeText));
                shown.Add((part.tutorialPartType, kind));
                t.Host.Click(t.Cards.card.okButton!);
                // The part behind the card is still to be played; the next round passes it.
                continue;
            }
            // With the default, PassCards would press the next part's card away before this loop
            // could see and record it.
            t.PassCurrent(passCards: false);
        }
        Assert.Equal([(ETutorialPart.RotatingNotDown, EInstructionKind.Not), (ETutorialPart.RotatingYellowLeft, EInstructionKind.Colour), (ETutorialPart.DoNothing, EInstructionKind.Nothing)], shown);
        Assert.Equal(["Not", "Colour", "Nothing"], settings.Game().Record.CardsSeen);

        // The levels that bring them later explain only what is new: Or and And.
        t.Host.RunUntil(() => t.Scene.State == EGamestate.Game, 400, "level 1 after the tutorial");
        using var level = Scenes.MainSceneHost.Start(Scenes.MainSceneHost.Profile(startNow: true), t.Scene.Store, levelsJson: Scenes.MainSceneHost.UntilNothingTable, settings: settings);
        var cards = level.System<InstructionCardSystem>();
        var explained = new List<EInstructionKind>();
        for (int cycle = 0; level.State == EGamestate.Game && cycle < 300; cycle++)
        {
            // Stops at a card, at the end of the level, or at an open window: the cube not turning
            // and the window not held. The && terms bind before the ||, so those three belong
            // together.
            level.Host.RunUntil(() => cards.Showing is not null || level.State != EGamestate.Game || !level.Window.activatedRotating && !level.Window.IsWindowHeld && !level.Rotating.IsRotating, 2000, "a window or a card");
            if (cards.Showing is { } kind)
            {
                explained.Add(kind);
                level.Host.Click(cards.card!.okButton!);
                continue;
            }
            // The table is played until a Nothing instruction comes; a card for it would have been
            // taken in the branch above.
            if (level.State != EGamestate.Game || level.Game.usingDirection == EUsingDirection.Nothing) break;
            level.Swipe(level.Game.accessCubeRotatingSides[0]);
            // Waits for the turn to begin, or the next round would find the same window still open
            // and swipe in it again.
            level.Host.RunUntil(() => level.Rotating.IsRotating || level.State != EGamestate.Game, 60, "the turn");
        }
        // Shows that the loop ended at a Nothing instruction, not by a loss or the limit of 300
        // rounds; without it the checks below could pass on kinds never met.
        Assert.Equal(EUsingDirection.Nothing, level.Game.usingDirection);
        Assert.DoesNotContain(EInstructionKind.Not, explained);
        Assert.DoesNotContain(EInstructionKind.Colour, explained);
        Assert.DoesNotContain(EInstructionKind.Nothing, explained);
        // Equal to its own distinct list, so no kind was explained twice.
        Assert.Equal(explained.Distinct(), explained);
        Assert.Empty(t.Scene.Errors);
    }

    [Fact]
    public void One_time_out_gives_exactly_one_red_flash()
    {
        var t = TutorialScene.Start();
        // The count that follows covers 6.3 s, or 378 frames, while the second time-out would come
        // at 3 + 0.8 + 3 = 6.8 s. CountFlashes counts arrivals at the colour, so a red held over
        // several frames is still one flash.
        t.PassUntil(Array.FindIndex(t.Parts, p => p.tutorialPartType == ETutorialPart.Timer));

        // From the part's start to just before the second time-out: 3 s, the 0.8 s wait, and 2.5 s more.
        Assert.Equal(1, t.CountFlashes(t.Game.loseColor, (int)((3f + 0.8f + 2.5f) * 60f)));
    }

    [Fact]
    public void The_check_comes_while_the_cube_is_turned_and_the_end_of_the_turn_after_the_reset()
    {
        var t = TutorialScene.Start();
        var cube = t.Game.cube!.cube!;
        var player = t.Game.player!;
        var start = t.Game.startPlayerLocalPos;
        var seen = new List<string>();
        var hub = t.Host.Hub();
        // The handlers note the state at the moment of each event; read afterwards, the cube and
        // the player would already be back in place. More than 80 degrees means the quarter turn
        // is all but done.
        hub.OnTurotialRotateComplete += way => seen.Add(
            $"check {way}: cube turned {Rotation.Angle(cube.LocalRotation, Quaternion.Identity) > 80f}, player at start {player.LocalPosition == start}");
        // Here 0.01 degrees is the limit, so any turn left over after the reset would show.
        hub.OnEndRotating += () => seen.Add(
            $"end: cube turned {Rotation.Angle(cube.LocalRotation, Quaternion.Identity) > 0.01f}, player at start {player.LocalPosition == start}");

        t.Scene.Swipe(ERotatingWay.Left);
        // Walking Left: running, the body turned to yaw 90.
        t.Host.RunFor(0.3f);
        var mover = t.Game.playerMover!;
        Assert.Equal("Run", mover.myAnimator!.State);
        Assert.Equal(90f, mover.body!.Transform.EulerAngles.Y, 0.5f);
        t.WaitForCheck(1);

        // Comparing the whole list checks the order too, and that each event came exactly once for
        // the one swipe.
        Assert.Equal(["check Left: cube turned True, player at start False", "end: cube turned False, player at start True"], seen);
        Assert.Equal("Idle", mover.myAnimator.State);
        Assert.Equal(0f, Rotation.Angle(mover.body.Transform.Rotation, Quaternion.Identity), 0.01f);
        Assert.Equal(ERotatingWay.None, t.Game.playerRotatingWay);
    }

    [Fact]
    public void A_swipe_in_the_wait_after_the_last_part_is_ignored_and_the_game_still_follows()
    {
        var t = TutorialScene.Start();
        // An index equal to the number of parts lies just past the last one, where there is no
        // current part.
        t.PassUntil(t.Parts.Length);
        Assert.Equal("Tutorial Complete", t.Hint);
        t.Host.Step(30);

        // Nothing is left to judge: no flash, no error, and the turn ends as any other.
        t.Scene.Swipe(ERotatingWay.Up);
        // The 30 frames before and these 90 make about 2 s, so the turn ends while the 3 s wait is
        // still running.
        Assert.Equal(0, t.CountFlashes(t.Game.loseColor, 90));
        Assert.False(t.Rotation.Rotating);
        Assert.Equal(Quaternion.Identity, t.Game.cube!.cube!.LocalRotation);
        Assert.Equal("Tutorial Complete", t.Hint);
        Assert.Equal(t.Parts.Length, t.Tutorial.currentPartIndex);
        Assert.Empty(t.Scene.Errors);

        // About 1 s of the wait is left, so 120 frames are enough unless the swipe held up the
        // start of the game.
        t.Host.RunUntil(() => t.Scene.State == EGamestate.Game, 120, "the game");
        Assert.Empty(t.Scene.Errors);
    }
}
