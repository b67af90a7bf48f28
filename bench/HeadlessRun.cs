using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Bench;

/// <summary>
/// The game as <c>--headless --autoplay MODE</c> runs it: fixed 1/60 s frames, a wall clock that
/// follows the frames, the autoplayer's input only. The log has no sink, so no console output
/// is part of what is measured.
/// </summary>
sealed class HeadlessRun
{
    public const float FrameTime = 1f / 60f;

    HeadlessRun(Engine engine, AutoplayComponent autoplay)
    {
        Engine = engine;
        Autoplay = autoplay;
    }

    public Engine Engine { get; }
    public AutoplayComponent Autoplay { get; }

    public static HeadlessRun Start(EAutoplayMode mode, int seed = 1)
    {
        var store = new InMemoryKeyValueStore();
        Tables.Store(store, Tables.Profile(tutorialDone: true, startNow: false));
        var input = new InjectedInput(null);
        var engine = new Engine(new EngineServices { Log = new Log(), Clock = new ManualTimeProvider(), Store = store, Input = input, Seed = seed });
        engine.BuildList.AddRange(GameScenes.All);
        var autoplay = AutoplayComponent.Attach(engine, input, mode);
        engine.LoadScene(0);
        return new HeadlessRun(engine, autoplay);
    }

    public void Frame() => Engine.RunFrame(FrameTime);
}
