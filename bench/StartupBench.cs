using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using QuarterTurn.Platform;
using QuarterTurn.Platform.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace QuarterTurn.Bench;

public sealed record StartupResult(Samples Game, Samples Bare)
{
    public double Ratio => Game.Median / Bare.Median;

    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"startup game_median_ms={Game.Median:F1} game_max_ms={Game.Max:F1} bare_median_ms={Bare.Median:F1} bare_max_ms={Bare.Max:F1} ratio={Ratio:F3} runs={Game.Count}");
}

/// <summary>
/// Process start to the first presented frame: this program started again as a child that
/// opens the window and draws one frame, either the game's start (window host, engine, scene 0,
/// as the program does it) or the bare loop's (window, font, meshes), and says so on its output.
/// </summary>
static class StartupBench
{
    public const string Presented = "presented";

    public static StartupResult Run(int runs)
    {
        var game = new Samples(runs);
        var bare = new Samples(runs);
        // One untimed start each first, so both find the files in the page cache.
        Child("game");
        Child("bare");
        for (int i = 0; i < runs; i++)
        {
            game.Add(Child("game"));
            bare.Add(Child("bare"));
        }
        var result = new StartupResult(game, bare);
        Console.WriteLine(result.Line());
        return result;
    }

    static double Child(string which)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "QuarterTurn.Bench.exe" : "QuarterTurn.Bench");
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add("startup-child");
        info.ArgumentList.Add(which);
        long start = Stopwatch.GetTimestamp();
        using var process = Process.Start(info) ?? throw new InvalidOperationException("The start-up child did not start.");
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null && line != Presented) { }
        long end = Stopwatch.GetTimestamp();
        process.WaitForExit();
        if (line != Presented) throw new InvalidOperationException($"The {which} start-up child ended without presenting a frame (exit code {process.ExitCode}).");
        return GameRig.Ms(start, end);
    }

    /// <summary>The child's side: start, present one frame, say so, close.</summary>
    public static int RunChild(string which)
    {
        // QT_BENCH_PHASES=1 prints when each phase of the start ended, counted from the process start.
        var phases = Environment.GetEnvironmentVariable("QT_BENCH_PHASES") is not null;
        void Phase(string what)
        {
            if (phases) Console.Error.WriteLine($"{what}: {(DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds:F0} ms");
        }
        Phase("main");
        if (which == "game")
        {
            var data = Path.Combine(Path.GetTempPath(), $"quarter-turn-bench-startup-{Environment.ProcessId}");
            Directory.CreateDirectory(data);
            var log = new Log();
            var window = new WindowOptions { FontPath = Tables.FontPath };
            using (var host = new RaylibWindowHost(window, log))
            {
                Phase("window");
                var engine = new Engine(new EngineServices
                {
                    Log = log,
                    Clock = TimeProvider.System,
                    Store = new FileKeyValueStore(Path.Combine(data, "profile.json"), log),
                    Analytics = new JsonLinesAnalytics(Path.Combine(data, "analytics.jsonl"), TimeProvider.System, log),
                    Haptics = new CameraShakeHaptics(),
                    Input = host.Input,
                    Audio = host.Audio,
                    Seed = 1,
                });
                engine.BuildList.AddRange(GameScenes.All);
                engine.LoadScene(0);
                Phase("engine");
                if (phases)
                {
                    // Split apart only when asked: the timed start is the program's own.
                    engine.RunFrame(0f);
                    Phase("first update");
                    _ = host.Renderer;
                    Phase("renderer");
                }
                host.Frame(engine);
                Phase("presented");
                Console.Out.WriteLine(Presented);
                Console.Out.Flush();
                engine.Quit();
            }
            Directory.Delete(data, recursive: true);
            return 0;
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        RL.InitWindow(540, 960, "Quarter Turn");
        RL.InitAudioDevice();
        Phase("window");
        // What the bare frame loop draws with: one font, the same unit meshes and lit shader.
        var font = RL.LoadFontEx(Tables.FontPath, 128, null!, 0);
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var meshes = new PrimitiveMeshes();
        var shader = new LitShader();
        var camera = new Camera3D(new Vector3(0f, 3.7f, -4.4f), Vector3.Zero, Vector3.UnitY, 50f, CameraProjection.Perspective);
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.DarkBlue);
        RL.BeginMode3D(camera);
        using var batch = new MeshBatch(meshes, shader);
        for (int i = 0; i < 5; i++) batch.Add((PrimitiveMesh)i, Matrix4x4.CreateTranslation(i - 2f, 0f, 0f), Raylib_cs.Color.White);
        batch.Flush();
        RL.EndMode3D();
        RL.DrawTextEx(font, "Quarter Turn", new Vector2(40f, 100f), 64f, 0f, Raylib_cs.Color.White);
        RL.EndDrawing();
        Phase("presented");
        Console.Out.WriteLine(Presented);
        Console.Out.Flush();
        meshes.Dispose();
        shader.Dispose();
        RL.UnloadFont(font);
        RL.CloseAudioDevice();
        RL.CloseWindow();
        return 0;
    }
}
