using System.Diagnostics;
using QuarterTurn.Platform;
using QuarterTurn.Platform.Raylib;
using Valdane;

namespace QuarterTurn.Bench;

/// <summary>
/// The real game in the real window, run frame by frame through the frame loop with the update and
/// the render timed apart by a tap: the engine's frame (input, scene, tweens, continuations), then
/// the window host's draw and buffer swap. The host must give frames of a fixed <see cref="FrameTime"/>.
/// </summary>
sealed class GameRig
{
    public const float FrameTime = 1f / 60f;

    readonly FrameTiming timing = new();

    GameRig(RaylibWindowHost host, Engine engine, InjectedInput input, IKeyValueStore store)
    {
        Host = host;
        Engine = engine;
        Input = input;
        Store = store;
    }

    public RaylibWindowHost Host { get; }
    public Engine Engine { get; }
    public InjectedInput Input { get; }
    public IKeyValueStore Store { get; }
    public AutoplayComponent? Autoplay { get; private init; }

    /// <summary>The engine in the window; with <paramref name="autoplay"/> the autoplayer plays it through the input path.</summary>
    public static GameRig Open(RaylibWindowHost host, EAutoplayMode? autoplay = null)
    {
        // The bench's own clicks and swipes go in under the autoplayer's.
        var input = new InjectedInput(host.Input);
        var store = new InMemoryKeyValueStore();
        var run = new GameLaunch
        {
            Options = new LaunchOptions { Autoplay = autoplay, Seed = 1 },
            Log = new Log(),
            Store = store,
        }.Start(input, host.Audio);
        // The game pauses while its window has no focus, and a peer's window that came and went
        // leaves none: the bench gives it back as a player's click would.
        if (!host.TakeFocus()) throw new InvalidOperationException("The bench's window did not get the focus, so the game would stand paused.");
        return new GameRig(host, run.Engine, input, store) { Autoplay = run.Autoplay };
    }

    /// <summary>Loads scene 0 on <paramref name="profile"/> with the level table <paramref name="levelsJson"/> and runs its first frame.</summary>
    public void Load(PlayerData profile, string levelsJson)
    {
        Engine.BuildList[0] = MainScene.Definition(Tables.Write(levelsJson));
        Tables.Store(Store, profile);
        Engine.LoadScene(0);
        Frame();
    }

    public EGamestate State => Engine.Invoke(Bootstrap.GetCurrentGamestate);

    /// <summary>The registered system of <typeparamref name="T"/>, read between frames.</summary>
    public T System<T>() where T : GameSystem => Engine.Invoke(Bootstrap.GetSystem<T>);

    public (double Update, double Render) Frame()
    {
        FrameLoop.Step(Host, Engine, timing);
        long drawn = Stopwatch.GetTimestamp();
        return (Ms(timing.Started, timing.Ran), Ms(timing.Ran, drawn));
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++) Frame();
    }

    public void RunUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Frame();
        }
        throw new TimeoutException($"The bench waited {maxFrames} frames for {what}; the state is {State}.");
    }

    /// <summary>A press and a release over the middle of <paramref name="button"/>, through the input path.</summary>
    public void Click(UIButton button)
    {
        Input.Click(button.GameObject.GetComponent<UIRect>()!);
        Run(3);
    }

    public void Swipe(ERotatingWay way)
    {
        Input.Swipe(WaySwipes.Path(Engine.Screen, way));
        Run(3);
    }

    public static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}
