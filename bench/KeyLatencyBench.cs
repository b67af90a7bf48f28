using System.Diagnostics;

namespace QuarterTurn.Bench;

/// <summary>
/// Key to picture, measured from outside as a player meets it: a key sent to the X server at a
/// random moment, the window's pixels polled until the answer shows. The game answers a swipe
/// key by starting the cube's turn; the bare program, the floor of this stack, by changing its
/// colour. Both pace themselves at 60 frames a second.
/// </summary>
static class KeyLatencyBench
{
    const uint KeyUp = 0xFF52;
    const uint KeyReturn = 0xFF0D;
    // The cube's front face below its top edge, clear of the instruction and the timer bar, in
    // the 540 x 960 window: still while the choice window is open, moving as soon as the turn starts.
    static readonly (int X, int Y, int Width, int Height) CubeFace = (300, 590, 210, 60);
    const int Changed = 0;

    public static LatencyResult Run(int presses)
    {
        var random = new Random(21);
        var bare = new Samples(presses);
        using (var program = Start(YardstickRun.Exe, "latency"))
        using (var window = XWindow.Find("Yardstick", CubeFace))
        {
            window.Focus();
            Wait(window, 500, 5000);
            for (int i = 0; i < presses; i++)
            {
                Wait(window, 100, 2000);
                Thread.Sleep(random.Next(0, 17));
                if (Answer(window, 500) is double ms) bare.Add(ms);
            }
            program.Kill();
        }

        var data = Path.Combine(Path.GetTempPath(), $"quarter-turn-bench-latency-{Environment.ProcessId}");
        Directory.CreateDirectory(data);
        // A player past the tutorial: the autoplayer's first level, headless, leaves the profile.
        using (var setup = Start(StartupBench.BuiltProgram, "--headless", "--autoplay", "perfect", "--levels", "1", "--data-dir", data)) setup.WaitForExit();
        var game = new Samples(presses);
        using (var program = Start(StartupBench.BuiltProgram, "--data-dir", data, "--window", "540x960"))
        using (var window = XWindow.Find("Quarter Turn", CubeFace))
        {
            window.Focus();
            Thread.Sleep(1500);
            Tap(window, KeyReturn);
            for (int i = 0; i < presses; i++)
            {
                // The choice window is open once the face has been still for a while: longer than
                // a level's ready beat (1 s), which holds the first window and takes no swipe.
                if (!Wait(window, 1200, 8000)) { Tap(window, KeyReturn); continue; }
                Thread.Sleep(random.Next(0, 17));
                if (Answer(window, 500) is double ms) game.Add(ms);
                // The turn, the walk and maybe a fall. A result's buttons take presses only once its
                // panel is in and has stood still, so Enter waits for that, and comes twice: the
                // first may still be early; in a level it is nothing, on a new instruction's card
                // it is "Got it".
                Thread.Sleep(2500);
                Tap(window, KeyReturn);
                Thread.Sleep(400);
                Tap(window, KeyReturn);
            }
            program.Kill();
        }
        Directory.Delete(data, true);
        var result = new LatencyResult(game, bare, presses, presses);
        Console.WriteLine(result.Line());
        return result;
    }

    static Process Start(string exe, params string[] args)
    {
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        var process = Process.Start(info) ?? throw new InvalidOperationException($"{exe} did not start.");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    static void Tap(XWindow window, uint key)
    {
        window.Key(key, true);
        Thread.Sleep(30);
        window.Key(key, false);
    }

    /// <summary>Waits until the patch has not changed for <paramref name="stillMs"/>; false after <paramref name="maxMs"/>.</summary>
    static bool Wait(XWindow window, int stillMs, int maxMs)
    {
        var before = new uint[CubeFace.Width * CubeFace.Height];
        var now = new uint[before.Length];
        window.Read(before);
        long start = Stopwatch.GetTimestamp(), still = start;
        while (GameRig.Ms(start, Stopwatch.GetTimestamp()) < maxMs)
        {
            Thread.Sleep(5);
            window.Read(now);
            if (Differs(before, now))
            {
                (before, now) = (now, before);
                still = Stopwatch.GetTimestamp();
            }
            else if (GameRig.Ms(still, Stopwatch.GetTimestamp()) >= stillMs) return true;
        }
        return false;
    }

    /// <summary>Presses Up and polls the patch until it changes: the milliseconds from the press, or null if nothing answered.</summary>
    static double? Answer(XWindow window, int maxMs)
    {
        var before = new uint[CubeFace.Width * CubeFace.Height];
        var now = new uint[before.Length];
        window.Read(before);
        long pressed = Stopwatch.GetTimestamp();
        window.Key(KeyUp, true);
        double? answer = null;
        while (GameRig.Ms(pressed, Stopwatch.GetTimestamp()) < maxMs)
        {
            window.Read(now);
            if (Differs(before, now))
            {
                answer = GameRig.Ms(pressed, Stopwatch.GetTimestamp());
                break;
            }
            // About 0.1 ms between reads, without holding a core the drawing needs.
            Thread.SpinWait(2000);
        }
        window.Key(KeyUp, false);
        return answer;
    }

    static bool Differs(uint[] a, uint[] b)
    {
        for (int i = 0; i < a.Length; i++)
        {
            uint x = a[i], y = b[i];
            if (Math.Abs((int)(x >> 16 & 0xFF) - (int)(y >> 16 & 0xFF)) > Changed
                || Math.Abs((int)(x >> 8 & 0xFF) - (int)(y >> 8 & 0xFF)) > Changed
                || Math.Abs((int)(x & 0xFF) - (int)(y & 0xFF)) > Changed) return true;
        }
        return false;
    }
}
