namespace QuarterTurn.Platform;

/// <summary>The one frame loop every runner goes through: the window, the headless program, the tests, the soak and the bench.</summary>
public static class FrameLoop
{
    /// <summary>
    /// One frame: the host's time step, focus and screen size go to the engine, the engine runs
    /// its frame (sampling its input first), then the host draws it.
    /// </summary>
    public static void Step(IFrameHost host, Engine engine, IFrameTap? tap = null)
    {
        var frame = host.NextFrame(engine);
        engine.Focus.Set(frame.Focused);
        engine.Screen.SetSize(frame.Width, frame.Height);
        tap?.Before(engine, frame);
        engine.RunFrame(frame.Step);
        tap?.After(engine, frame);
        host.Draw(engine, frame);
    }

    /// <summary>
    /// Runs frames until the host stops (the engine is then asked to quit), the game quits or
    /// <paramref name="maxFrames"/> ran; returns how many ran.
    /// </summary>
    public static int Run(IFrameHost host, Engine engine, int? maxFrames = null, IFrameTap? tap = null)
    {
        int ran = 0;
        while (maxFrames is not int max || ran < max)
        {
            if (host.StopRequested)
            {
                engine.Quit();
                break;
            }
            Step(host, engine, tap);
            ran++;
            // No pace after the budget's last frame: the run ends there.
            if (ran == maxFrames || engine.QuitRequested) break;
            host.Pace();
        }
        return ran;
    }
}
