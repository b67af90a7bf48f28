/*
 * Runs the diagnostics scene headless and uses its log to pin down the order in which states and
 * their systems are initialised and updated. The constructor loads that scene from build index 1,
 * and each test steps frames, sometimes after a key press, then compares the messages of single
 * frames through Frame and UpdatePass. Other tests follow the state label, the switch to Loading
 * and back, and a restart that returns to scene 0.
 */
using QuarterTurn.Game.Tests.Fixtures;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Utils;

public sealed class DiagnosticsSceneTests
{
    readonly HeadlessGame host;

    public DiagnosticsSceneTests()
    {
        // Build index 0 stands in for the game's main scene, which the restart key goes back to.
        host = new HeadlessGame([new SceneDefinition("Main stand-in", static _ => { }), DiagnosticsScene.Scene]);
        host.Load(1);
    }

    string[] Frame(int frame) => host.LogSink.Entries.Where(e => e.Frame == frame).Select(e => e.Message).ToArray();

    /// <summary>
    /// The complete log of an ordinary frame. Begin comes before the Game state and End after it,
    /// and the comparisons are exact, so a reordered or additional line fails.
    /// </summary>
    static string[] UpdatePass(int frame) => ["Begin 1 updated", "Begin 2 updated", $"Game state update. Frame {frame}", "End 1 updated"];

    [Fact]
    public void The_log_shows_the_order_of_initialisation_then_updates_from_the_next_frame()
    {
        host.Step(2);

        Assert.Equal(
            [
                "Current screen size is 540x960. Aspect ratio is 0.5625",
                "<color=yellow>Loading state inited. Frame 1</color>",
                "State changed to Game!",
                "Begin 1 inited",
                "Begin 2 inited",
                "<color=yellow>Game state inited. Frame 1</color>",
                "Valdane.PlayerData",
                "GameData",
                "End 1 inited",
            ],
            Frame(1));
        Assert.Equal(UpdatePass(2), Frame(2));
        // The allocation probe reports in the continuation step, after the frame's updates.
        Assert.Equal(UpdatePass(3), Frame(3).Take(4));
        Assert.Equal("<color=orange>Begin new Array check</color>", Frame(3)[4]);
        // Four update lines and the probe's four lines.
        Assert.Equal(8, Frame(3).Length);
        Assert.Empty(host.LogSink.Errors);
    }

    [Fact]
    public void Every_frame_writes_the_update_lines_in_order_with_its_own_number()
    {
        host.Step(3);

        host.Step(50);

        // Frame 3 also carries the probe's lines, so the check begins at 4. The 53 steps taken
        // above cover the range.
        for (int frame = 4; frame <= 53; frame++) Assert.Equal(UpdatePass(frame), Frame(frame));
    }

    [Fact]
    public void The_label_shows_the_current_state()
    {
        host.Step();

        Assert.Equal("Game ", host.Engine.Registered<UpdaterState>().textMesh.text);
    }

    [Fact]
    public void Space_goes_to_Loading_and_back_to_Game_within_the_frame_of_the_key()
    {
        // Gets past the frame in which the probe reports, so its lines cannot mix with those of
        // the key's frame.
        host.Step(3);
        host.Input.Key(Key.Space);
        host.Step();
        // Has to be read before the next step, which moves the count on to the frame checked last.
        int frame = host.Engine.Time.FrameCount;
        host.Step();

        Assert.Equal(
            [
                "Begin 1 updated",
                "Begin 2 updated",
                $"Game state update. Frame {frame}",
                "State changed to Loading!",
                $"<color=yellow>Loading state inited. Frame {frame}</color>",
                "State changed to Game!",
                // The end sub-state belongs to Game again, whose activation has just emptied its list.
            ],
            Frame(frame));
        Assert.Equal(UpdatePass(frame + 1), Frame(frame + 1));
        Assert.Equal(EGamestate.Game, host.State());
        // The change back was asked for inside the change to Loading, before Loading became current.
        Assert.Equal(EGamestate.Game, host.LastState());
    }

    [Fact]
    public void The_probes_pools_are_filled_and_R_restarts_the_game_at_scene_0()
    {
        host.Step();
        var engine = host.Engine;
        // Single also requires that no second active copy exists among the roots.
        Assert.Single(engine.RootObjects, o => o.Name == "Probe Kept" && o.ActiveSelf);
        Assert.Contains(engine.RootObjects, o => o.Name == "[POOL] Probe Keeper group");
        Assert.Contains(engine.RootObjects, o => o.Name == "[POOL] Code group");

        host.Input.Key(Key.R);
        host.Step(2);

        Assert.Equal(0, engine.ActiveSceneIndex);
        // The keeper's pool survives the scene change, while the pool made from code goes away
        // with its scene.
        Assert.Contains(engine.RootObjects, o => o.Name == "[POOL] Probe Keeper group");
        Assert.DoesNotContain(engine.RootObjects, o => o.Name == "[POOL] Code group");
    }
}
