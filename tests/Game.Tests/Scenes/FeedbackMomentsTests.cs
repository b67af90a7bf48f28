/*
 * Plays a short two-bot level, or the tutorial, on the headless main scene and reads the effects
 * back from the engine's shake, the particle component, the audio record and the bodies'
 * transforms. The level tests build their scene through Level, with one table and the default
 * seed, so two runs of a test differ only in the reduced motion setting. They swipe, step until
 * the moment under test and measure soon after it, because the hold and the squash end by
 * themselves. LoseAndWatch records a whole lost level frame by frame, so that two runs can be
 * compared.
 */
using System.Numerics;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>
/// The moments that should be felt: a fall's hold, shake and puff, a landing's squash, a win's
/// confetti, the end of the tutorial; each sound asked of the synthesised clips; reduced motion
/// taking the shake, the hold and the particles away; and none of it moving a timing or a node
/// the game reads.
/// </summary>
public sealed class FeedbackMomentsTests
{
    // Two bots that drop at once (a short life), and a window long enough to swipe in.
    const string Table = """
        [{ "botsNum": 2, "totalBotsLifeTime": 2, "timerWaitingTime": 1.2, "canUseNot": false, "canUseColors": false,
           "canUseOr": false, "canUseAnd": false, "canUseNothing": false }]
        """;

    static SettingsFile Settings(bool reduceMotion) =>
        GameSettingsFile.InMemory(new Log(), new EngineSettings { ReduceMotion = reduceMotion }, MainSceneHost.MetEveryKind().Game());

    /// <summary>
    /// The profile's startNow skips the menu, so a test can wait for the first window without
    /// clicking Start.
    /// </summary>
    static MainSceneHost Level(bool reduceMotion) =>
        MainSceneHost.Start(MainSceneHost.Profile(startNow: true), levelsJson: Table, settings: Settings(reduceMotion));

    /// <summary>
    /// Looks at root objects only, and Single throws unless exactly one of them carries the
    /// component; moving it under a parent object would stop the tests that count particles.
    /// </summary>
    static ParticleBurstComponent Particles(MainSceneHost scene) =>
        scene.Engine.RootObjects.Select(o => o.GetComponent<ParticleBurstComponent>()).Single(p => p is not null)!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_players_drop_holds_his_body_shakes_the_cameras_and_thuds_and_reduced_motion_keeps_only_the_thud(bool reduceMotion)
    {
        using var scene = Level(reduceMotion);
        scene.WaitForWindow();
        scene.Swipe(scene.ForbiddenWay());
        var feedback = scene.System<FallFeedbackSystem>();
        scene.Host.RunUntil(() => scene.Game.playerMover!.fallen, 120, "the player's drop");
        var body = scene.Game.playerMover!.body!.Transform;
        // The body's position as the drop begins is the mark for both cases: a held body stays at
        // this height, while a free one sinks below it with the node.
        var heldAt = body.Position;

        // Short enough to end inside the hold, since Holding must still be true below, yet long
        // enough for the node to sink more than 0.02.
        scene.Host.RunFor(0.1f);

        Assert.Contains("Impact", scene.Host.Audio.PlayedNames);
        Assert.True(scene.Game.player!.Position.Y < heldAt.Y - 0.02f, "the player's node falls as it always does");
        if (reduceMotion)
        {
            Assert.False(feedback.Holding);
            Assert.Equal(0f, scene.Engine.Shake.Strength);
            Assert.True(body.Position.Y < heldAt.Y - 0.02f, "with reduced motion the body falls with the node");
        }
        else
        {
            Assert.True(feedback.Holding);
            Assert.True(scene.Engine.Shake.Strength > 0f, "the cameras shake");
            // The node is already more than 0.02 lower, so a body at its old height to three
            // decimals is being held against its own node.
            Assert.Equal(heldAt.Y, body.Position.Y, 3);
            // Then it catches up, and is the node's own again.
            scene.Host.RunUntil(() => !feedback.Holding, 60, "the body to catch up");
            Assert.Equal(scene.Game.player.Position.Y, body.Position.Y, 1);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Bots_going_over_the_edge_puff_and_a_win_throws_confetti_unless_motion_is_reduced(bool reduceMotion)
    {
        using var scene = Level(reduceMotion);
        var particles = Particles(scene);
        int peakBeforeResult = 0;
        // Both loops are capped, so a level that is never decided ends in the failed state check
        // below and not in an endless run.
        for (int cycle = 0; cycle < 40 && scene.State == EGamestate.Game; cycle++)
        {
            scene.WaitForWindow();
            // The wait can also end because the level was decided, and then there is no window
            // left to swipe in.
            if (scene.State != EGamestate.Game) break;
            scene.Swipe(scene.Game.accessCubeRotatingSides[0]);
            // Steps one frame at a time through the closed window and the turn, because a puff is
            // brief and its peak could be missed by looking only at the end.
            for (int f = 0; f < 200 && scene.State == EGamestate.Game && (scene.Window.activatedRotating || scene.Rotating.IsRotating); f++)
            {
                scene.Host.Step();
                // Sampled only while the state is still Game, so the win's confetti cannot pass
                // for a puff.
                if (scene.State == EGamestate.Game) peakBeforeResult = Math.Max(peakBeforeResult, particles.Flying);
            }
        }
        Assert.Equal(EGamestate.Result, scene.State);
        Assert.Equal("Level Complete", scene.Result.resultText!.text);
        // Read before any further step, so this is the first burst alone; the half second that
        // follows gives the second one time to come.
        int confetti = particles.Flying;
        scene.Host.RunFor(0.5f);

        Assert.Contains("Win Level", scene.Host.Audio.PlayedNames);
        if (reduceMotion)
        {
            Assert.Equal((0, 0, 0), (peakBeforeResult, confetti, particles.Flying));
            Assert.Equal(0f, scene.Engine.Shake.Strength);
        }
        else
        {
            Assert.True(peakBeforeResult > 0, "no puff as the bots went over");
            Assert.True(confetti > 0, "no confetti on the win");
            // The second burst, on the last chord.
            Assert.True(particles.Flying > confetti / 2, $"{particles.Flying} cubes flying after the last chord");
        }
    }

    [Fact]
    public void A_turn_that_lands_squashes_the_standing_bodies_and_lets_them_spring_back()
    {
        using var scene = Level(reduceMotion: false);
        scene.WaitForWindow();
        scene.Swipe(scene.Game.accessCubeRotatingSides[0]);
        var squash = scene.System<LandingSquashSystem>();
        scene.Host.RunUntil(() => squash.Squashing, 200, "the landing");
        var body = scene.Game.playerMover!.body!.Transform;
        // Flatter and wider at once: the height is under 0.9 of normal while the width is over
        // 1.05.
        Assert.True(body.LocalScale.Y < 0.9f && body.LocalScale.X > 1.05f, $"the body at {body.LocalScale} at the landing");

        scene.Host.RunUntil(() => !squash.Squashing, 60, "the spring back");
        // Compared exactly, so the spring has to end by setting the scale to one; a small
        // remainder would fail here.
        Assert.Equal(Vector3.One, body.LocalScale);
    }

    [Fact]
    public void Reduced_motion_changes_no_timing_and_no_node_the_game_reads()
    {
        // The same level, seed and swipes with reduced motion off and on: every frame's checksum,
        // the frame of the decision and the frame the result's panel comes in are the same.
        var (offSums, offDecided, offPanel) = LoseAndWatch(reduceMotion: false);
        var (onSums, onDecided, onPanel) = LoseAndWatch(reduceMotion: true);
        Assert.Equal(offDecided, onDecided);
        Assert.Equal(offPanel, onPanel);
        Assert.Equal(offSums, onSums);
    }

    /// <summary>
    /// Loses a level and returns a checksum for each counted frame, with the frames at which the
    /// result and its panel were first seen, or -1 for one that was not seen.
    /// </summary>
    static (List<uint> Sums, int Decided, int Panel) LoseAndWatch(bool reduceMotion)
    {
        using var scene = Level(reduceMotion);
        var sums = new List<uint>();
        int frame = 0, decided = -1, panel = -1;
        // Steps go through here so that the count and the list stay matched: sums[0] belongs to
        // frame 1.
        void Step()
        {
            scene.Host.Step();
            frame++;
            sums.Add(LevelProbe.Checksum(scene.Engine));
        }
        for (int i = 0; i < 400 && !scene.Game.playerMover!.fallen; i++)
        {
            // Swipes only into an open window that is not held, with the cube at rest, so both
            // runs swipe at the same points of the cycle.
            if (scene.State == EGamestate.Game && !scene.Window.activatedRotating && !scene.Window.IsWindowHeld && !scene.Rotating.IsRotating)
            {
                // One allowed turn, then the wrong way.
                scene.Swipe(frame < 120 ? scene.Game.accessCubeRotatingSides[0] : scene.ForbiddenWay());
            }
            Step();
        }
        // Goes on for a fixed 120 frames after the fall, which leaves time for the result and its
        // panel and keeps the lists equally long when the falls match.
        for (int i = 0; i < 120; i++)
        {
            // Checked before the step, so a result that came with the fall itself is noted: if the
            // first loop ends at frame 150 in the Result state, decided is 150.
            if (decided < 0 && scene.State == EGamestate.Result) decided = frame;
            if (panel < 0 && scene.State == EGamestate.Result && scene.System<ResultRevealSystem>().Revealed) panel = frame;
            Step();
        }
        return (sums, decided, panel);
    }

    [Fact]
    public void The_end_of_the_tutorial_is_an_event_with_its_fanfare_and_confetti()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(tutorialDone: false));
        scene.Host.Step();
        scene.Host.Click(scene.Menu.startGameButton!);
        var tutorial = scene.System<TutorialSystem>();
        var rotation = scene.System<TutorialRotatingSystem>();
        var hint = scene.System<TutorialCompleteSystem>().hint!;
        float before = hint.fontSize;
        for (int n = 0; n < 60 && !scene.StoredProfile.isTutorialComplete; n++)
        {
            // Read before the swipe, because the index moves on when the part is done and the wait
            // below compares against the old value.
            int part = tutorial.currentPartIndex;
            var way = tutorial.tutorialPartsOrder[part].needRotating[0];
            if (way != ERotatingWay.None) scene.Swipe(way);
            // The stored flag is the second way out, for the last part, which has no later index
            // to wait for.
            scene.Host.RunUntil(() => tutorial.currentPartIndex > part || scene.StoredProfile.isTutorialComplete, 1200, $"part {part + 1}");
            // The next part's swipe must not arrive while the cube is still turning.
            scene.Host.RunUntil(() => !rotation.Rotating, 120, "the end of the turn");
        }
        Assert.True(scene.StoredProfile.isTutorialComplete);
        scene.Host.RunFor(0.4f);

        Assert.Equal("Tutorial Complete", hint.text);
        Assert.Contains("Tutorial Complete", scene.Host.Audio.PlayedNames);
        // The line has to be caught while enlarged: from 40 pt, for example, it must be above 60.
        Assert.True(hint.fontSize > before * 1.5f, $"the line at {hint.fontSize} pt, {before} before");
        Assert.True(Particles(scene).Flying > 0, "no confetti");
    }
}
