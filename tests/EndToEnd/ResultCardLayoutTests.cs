using System.Runtime.InteropServices;
using QuarterTurn.Platform;
using QuarterTurn.Platform.Raylib;
using Valdane;

namespace QuarterTurn.EndToEnd;

/// <summary>
/// The same seeded level, played to its result in the window and headless, lays the result card
/// out alike: both hosts measure text with the font file's metrics from the first frame.
/// </summary>
public sealed class ResultCardLayoutTests
{
    const int Width = 540, Height = 960;

    // The window opens in this process: the display the runner names must reach the native
    // environment, which the runtime's own environment variables do not.
    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetNativeEnvironment(string name, string value, int overwrite);

    static LaunchedGame Launch(IInputSource? input, IAudioDevice? audio)
    {
        var store = new InMemoryKeyValueStore();
        store.SetString("saveKey", SaveExtension.ToJson(new PlayerData { currentLevel = 3, isTutorialComplete = true }));
        return new GameLaunch
        {
            Options = new LaunchOptions { Autoplay = EAutoplayMode.Random, Seed = 7, Levels = 0 },
            Log = new Log(),
            Store = store,
        }.Start(input, audio);
    }

    static string Layout(Engine engine)
    {
        using var running = engine.Enter();
        var card = engine.FindObjectsOfType<ResultCardComponent>().Single();
        var title = card.title!.GameObject.GetComponent<UIRect>()!;
        return string.Join(" | ",
            $"card {card.card!.offsetMin} {card.card.offsetMax}",
            $"title '{card.title.text}' {card.title.fontSize} {title.offsetMin} {title.offsetMax}",
            $"reason '{card.reason!.text}' {card.reason.fontSize}",
            $"note '{card.note?.text}' {card.note?.fontSize}");
    }

    // To the result, then half a second for the card to be laid out, before the autoplayer leaves it.
    static string PlayToResult(IFrameHost host, Engine engine)
    {
        Until(EGamestate.Game);
        Until(EGamestate.Result);
        for (int i = 0; i < 30; i++) FrameLoop.Step(host, engine);
        return Layout(engine);

        void Until(EGamestate state)
        {
            FrameLoop.Step(host, engine);
            for (int i = 0; i < 20_000 && engine.Invoke(Bootstrap.GetCurrentGamestate) != state; i++) FrameLoop.Step(host, engine);
            Assert.Equal(state, engine.Invoke(Bootstrap.GetCurrentGamestate));
        }
    }

    [Fact]
    public void A_seeded_level_s_result_card_is_laid_out_alike_in_the_window_and_headless()
    {
        VirtualDisplay.Ensure();
        if (Environment.GetEnvironmentVariable("DISPLAY") is { } display) SetNativeEnvironment("DISPLAY", display, 1);
        var headless = new HeadlessHost();
        var quiet = Launch(headless.Input, null);
        quiet.Engine.Screen.SetSize(Width, Height);
        string expected = PlayToResult(headless, quiet.Engine);

        string actual;
        using (var window = new RaylibWindowHost(new WindowOptions { FontPath = GameFont.FilePath, Width = Width, Height = Height, TargetFps = 0, VSync = false, FixedFrameTime = HeadlessHost.StandardFrame }, new Log()))
        {
            Assert.True(window.TakeFocus(), "the test's window did not get the focus");
            var shown = Launch(window.Input, window.Audio);
            actual = PlayToResult(window, shown.Engine);
        }

        Assert.DoesNotContain("title ''", expected, StringComparison.Ordinal);
        Assert.Equal(expected, actual);
    }
}
