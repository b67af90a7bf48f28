/*
 * Runs the diagnostic systems and the state label in small scenes and compares their exact log
 * lines or label text. Load already runs the first frame, so what is written at activation is
 * there before any Step, while updates need further steps.
 */
using QuarterTurn.Game.Tests.Fixtures;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Framework;

public sealed class DiagnosticsTests
{
    [Fact]
    public void Space_in_the_diagnostic_game_state_goes_through_loading_and_back_within_the_frame()
    {
        var host = FrameworkScene.Create()
            .State(EGamestate.Game, s => s.Allow(EGamestate.Loading).Add<TestGameSystem>())
            .State(EGamestate.Loading, s => s.Allow(EGamestate.Game).Add<TestLoadingSystem>())
            .Load();
        host.Step(2);
        // Drops the lines of loading and of the first updates, so the list below holds those of
        // the Space frame alone.
        host.LogSink.Clear();

        host.Input.Key(Key.Space);
        host.Step();
        int frame = host.Engine.Time.FrameCount;

        // The order matters: Game updates first, then Loading is entered and initialised and Game
        // returns, all under one frame number. Game does not log a second update in that frame.
        Assert.Equal(
        [
            $"Game state update. Frame {frame}",
            "State changed to Loading!",
            $"<color=yellow>Loading state inited. Frame {frame}</color>",
            "State changed to Game!",
        ], host.LogSink.Messages);
        Assert.Equal(EGamestate.Game, host.State());
        host.Step();
        Assert.Equal($"Game state update. Frame {frame + 1}", host.LogSink.Messages.Last());
    }

    [Fact]
    public void The_data_diagnostics_log_the_injected_records()
    {
        var host = FrameworkScene.Create().State(EGamestate.Game, s => s.Add<TestDatasSystems>()).Load();

        Assert.Equal(["Valdane.PlayerData", "GameData"], host.LogSink.Messages);
    }

    [Fact]
    public void The_label_shows_the_current_state_every_frame_also_after_a_restart()
    {
        // The content callback assigns this on every load, so after the restart it refers to the
        // rebuilt label.
        UIText label = null!;
        var host = FrameworkScene.Create()
            .State(EGamestate.Menu, s => s.Allow(EGamestate.Pause))
            .State(EGamestate.Pause)
            .Content(e =>
            {
                var go = e.CreateObject("State label");
                label = go.AddComponent<UIText>();
                go.AddComponent<UpdaterState>();
            })
            .Load();
        // The trailing space separates the state from the system name, which is empty until
        // SetCurrentSystem is called.
        Assert.Equal("Menu ", label.text);

        host.ChangeState(EGamestate.Pause);
        host.Step();
        Assert.Equal("Pause ", label.text);
        host.Engine.Registered<UpdaterState>().SetCurrentSystem("RotatingSystem");
        host.Step();
        Assert.Equal("Pause RotatingSystem", label.text);

        host.Restart();
        // Restart only requests the load; this step carries it out, and the system name set
        // earlier is gone with the old component.
        host.Step();
        Assert.Equal("Menu ", label.text);
        Assert.Same(label.GetComponent<UpdaterState>(), host.Engine.Registered<UpdaterState>());
    }
}
