using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Bench;

/// <summary>
/// The game as <c>--headless --autoplay MODE</c> runs it: launched alike, fixed 1/60 s frames
/// through the headless host's frame loop, a wall clock that follows the frames, the
/// autoplayer's input only. The log has no sink, so no console output is part of what is measured.
/// </summary>
sealed class HeadlessRun
{
    readonly HeadlessHost host;

    HeadlessRun(HeadlessHost host, Engine engine, AutoplayComponent autoplay)
    {
        this.host = host;
        Engine = engine;
        Autoplay = autoplay;
    }

    public Engine Engine { get; }
    public AutoplayComponent Autoplay { get; }

    public static HeadlessRun Start(EAutoplayMode mode, int seed = 1)
    {
        var store = new InMemoryKeyValueStore();
        Tables.Store(store, Tables.Profile(tutorialDone: true, startNow: false));
        var host = new HeadlessHost();
        var run = new GameLaunch
        {
            Options = new LaunchOptions { Headless = true, Autoplay = mode, Seed = seed },
            Log = new Log(),
            Store = store,
        }.Start(host.Input);
        return new HeadlessRun(host, run.Engine, run.Autoplay!);
    }

    public void Frame() => FrameLoop.Step(host, Engine);
}
