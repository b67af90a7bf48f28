using System.Diagnostics;
using QuarterTurn.Platform;
using QuarterTurn.Platform.Raylib;
using Valdane;
using RL = Raylib_cs.Raylib;

namespace QuarterTurn.Bench;

/// <summary>
/// The real game in the real window, run frame by frame by the bench with the update and the
/// render timed apart: the engine's frame (input, scene, tweens, continuations) at a fixed 1/60 s,
/// then the renderer's draw and the buffer swap, as the window host does it.
/// </summary>
sealed class GameRig
{
    public const float FrameTime = 1f / 60f;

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
    public AutoplayComponent? Autoplay { get; private set; }

    /// <summary>The engine in the window; with <paramref name="autoplay"/> the autoplayer plays it through the input path.</summary>
    public static GameRig Open(RaylibWindowHost host, EAutoplayMode? autoplay = null)
    {
        var input = new InjectedInput(host.Input);
        var store = new InMemoryKeyValueStore();
        var engine = new Engine(new EngineServices
        {
            Log = new Log(),
            Clock = new ManualTimeProvider(),
            Store = store,
            Input = input,
            Audio = host.Audio,
            Haptics = new CameraShakeHaptics(),
            Seed = 1,
        });
        engine.BuildList.AddRange(GameScenes.All);
        var rig = new GameRig(host, engine, input, store);
        if (autoplay is EAutoplayMode mode) rig.Autoplay = AutoplayComponent.Attach(engine, input, mode);
        return rig;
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
        long a = Stopwatch.GetTimestamp();
        Engine.Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
        Engine.RunFrame(FrameTime);
        long b = Stopwatch.GetTimestamp();
        RL.BeginDrawing();
        Host.Renderer.Draw(Engine, default);
        RL.EndDrawing();
        Host.Input.Accumulate();
        long c = Stopwatch.GetTimestamp();
        return (Ms(a, b), Ms(b, c));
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
