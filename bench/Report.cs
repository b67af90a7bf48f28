using System.Globalization;
using System.Text;

namespace QuarterTurn.Bench;

/// <summary>The short report of a whole run: each target with its measured figure, then the tables behind them.</summary>
static class Report
{
    public static string Write(ReportData r)
    {
        var s = new StringBuilder();
        void L(string line = "") => s.Append(line).Append('\n');
        string F(double v, string format = "F2") => v.ToString(format, CultureInfo.InvariantCulture);
        string Met(bool ok) => ok ? "met" : "**missed**";

        L("# Quarter Turn benchmark report");
        L();
        L($"Window {r.Window}, {Environment.ProcessorCount} logical processors, .NET {Environment.Version}, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}.");
        L("Produced by `dotnet run -c Release --project bench -- all`; every figure is measured in that run.");
        L();
        L("## Targets");
        L();
        string Mib(long b) => F(b / 1048576.0, "F1");
        if (r.Play is { } play)
        {
            L("**Against the independent yardstick** (bench/Yardstick: a plain Raylib-cs program of its own meshes and shader, one instanced draw per mesh and colour, no multisampling):");
            L();
            L("| target | figure | verdict |");
            L("|---|---|---|");
            foreach (var p in play)
                L($"| real-play frame within 1.10 x the yardstick at {p.Bots} bots | {F(p.Frame.Mean, "F3")} ms vs {F(p.Yardstick.Mean, "F3")} ms = {F(p.Ratio, "F3")} x (p95 {F(p.Frame.P95, "F3")} vs {F(p.Yardstick.P95, "F3")} ms) | {Met(p.Ratio <= 1.10)} |");
            foreach (var p in play)
                if (p.Bots is 4 or 64 or 256)
                    L($"| 0 B per frame in real play at {p.Bots} bots, outside reload frames | {F(p.BytesPerFrame, "F1")} B/frame over {p.Frames - p.ReloadFrames} frames ({p.ReloadFrames} reload frames, {p.ReloadBytes} B in them) | {Met(p.Gc.Bytes - p.ReloadBytes == 0)} |");
        }
        else
        {
            L("| target | figure | verdict |");
            L("|---|---|---|");
        }
        if (r.Windowed is { } w)
        {
            L($"| 0 collections in ten minutes of real windowed play | {w.Gc.Gen0}/{w.Gc.Gen1}/{w.Gc.Gen2} over {w.Frames} frames ({w.Levels} levels, {w.Reloads} reloads; {w.SteadyBytes} B in the steady frames of the Game state) | {Met(w.Gc.Gen0 + w.Gc.Gen1 + w.Gc.Gen2 == 0)} |");
            L($"| resident memory of the windowed game flat (at most 5 %) from minute 1 to minute 10 | {Mib(w.RssMinute1)} MiB to {Mib(w.RssMinute10)} MiB = {F(w.RssGrowth * 100, "F1")} %; managed heap, uncollected, {Mib(w.HeapMinute1)} to {Mib(w.HeapMinute10)} MiB (game minutes at fixed 1/60 s frames, {F(w.WallSeconds, "F0")} s of wall-clock time) | {Met(w.RssGrowth <= 0.05)} |");
        }
        if (r.Startup is { } startup)
        {
            string published = startup.Published is { } pub ? $"{startup.PublishedKind} {F(pub.Median, "F0")} ms vs {F(startup.Yardstick.Median, "F0")} ms = {F(startup.PublishedRatio)} x" : "not published";
            L($"| start-up of the published program at most 1.0 x the yardstick's | {published}; the build output (as dotnet run starts it) {F(startup.Program.Median, "F0")} ms = {F(startup.ProgramRatio)} x; `dotnet run --no-build` {F(startup.DotnetRun.Median, "F0")} ms (medians of {startup.Yardstick.Count}){(startup.PublishNote is null ? "" : "; " + startup.PublishNote.Replace("|", "/", StringComparison.Ordinal))} | {Met(startup.Published is not null && startup.PublishedRatio <= 1.0)} |");
        }
        if (r.Headless is { } headless)
            foreach (var h in headless)
                L($"| real `--headless --autoplay perfect --levels 200` at least 2000 x real time ({h.Kind}) | {F(h.Speed, "F0")} x: {F(h.GameSeconds, "F0")} game s of levels in {F(h.WallSeconds)} s, start-up included | {Met(h.Speed >= 2000)} |");
        L();
        L("**Against the same-meshes loop** (the engine's own cost: the renderer's meshes, shader and batches drawn from a snapshot with no engine, in the same window):");
        L();
        L("| target | figure | verdict |");
        L("|---|---|---|");
        if (r.States is { } states)
        {
            foreach (var st in states)
                L($"| 0 bytes per frame, {st.State} (with renderer and tweens) | {F(st.BytesPerFrame, "F1")} B/frame, {st.Gc.Gen0}/{st.Gc.Gen1}/{st.Gc.Gen2} collections | {Met(st.Gc.Bytes == 0)} |");
        }
        if (r.Bots is { } bots)
        {
            foreach (var b in bots)
                if (b.Bots is 4 or 64)
                    L($"| frozen frame within 1.10 x the same-meshes loop at {b.Bots} bots | {F(b.Frame.Mean, "F3")} ms vs {F(b.Bare.Mean, "F3")} ms = {F(b.Ratio, "F3")} x | {Met(b.Ratio <= 1.10)} |");
            var big = bots.Find(b => b.Bots == 256);
            var huge = bots.Find(b => b.Bots == 1024);
            var mid = bots.Find(b => b.Bots == 64);
            if (big is not null && huge is not null && mid is not null)
            {
                // The engine's own work per bot is the update; the drawing per bot is the
                // rasteriser's, the same in both loops. Linear: the slope does not rise with the
                // count, and the game stays as near the bare loop at 1024 bots as at 64.
                double updateLow = (big.Update.Mean - mid.Update.Mean) / (256 - 64);
                double updateHigh = (huge.Update.Mean - big.Update.Mean) / (1024 - 256);
                double gameHigh = (huge.Frame.Mean - big.Frame.Mean) / (1024 - 256);
                double bareHigh = (huge.Bare.Mean - big.Bare.Mean) / (1024 - 256);
                bool linear = updateHigh <= updateLow * 1.25 && huge.Ratio <= Math.Max(1.10, mid.Ratio * 1.05);
                L($"| cost per bot linear, not worse | update {F(updateLow * 1000, "F2")} us/bot from 64 to 256 bots, {F(updateHigh * 1000, "F2")} us/bot from 256 to 1024; whole frame {F(gameHigh * 1000, "F0")} us/bot against the bare loop's {F(bareHigh * 1000, "F0")} us/bot (256 to 1024), ratio {F(huge.Ratio, "F3")} x at 1024 | {Met(linear)} |");
            }
        }
        if (r.Reload is { } reload)
            L($"| scene reload within one frame (16.7 ms) | {F(reload.Ms.Mean)} ms mean, {F(reload.Ms.P95)} ms p95, {F(reload.Ms.Max)} ms max ({F(reload.FirstMs)} ms the first time); {F(reload.MeanBytes / 1024.0, "F0")} KiB allocated | {Met(reload.Ms.P95 <= 1000.0 / 60.0)} |");
        if (r.Simulation is { } sim)
        {
            L($"| headless simulation at least 1000 x real time | {F(sim.Speed, "F0")} x ({F(sim.GameSeconds, "F0")} game s in {F(sim.WallSeconds)} s), {F(sim.ColdSpeed, "F0")} x for the same ten minutes run first in the process | {Met(sim.Speed >= 1000)} |");
            L($"| 0 collections in 10 minutes of headless autoplay at 60 fps | {sim.Gc.Gen0} gen-0, {sim.Gc.Gen1} gen-1, {sim.Gc.Gen2} gen-2 over {sim.Frames} frames, {sim.Levels} levels, {sim.Reloads} reloads | {Met(sim.Gc.Gen0 + sim.Gc.Gen1 + sim.Gc.Gen2 == 0)} |");
        }
        if (r.Memory is { } memory && memory.Points.Count >= 3)
        {
            var p = memory.Points;
            L($"| resident memory flat from level 100 to 1000 of headless play (growth under 5 %) | {F(p[1].RssBytes / 1048576.0, "F1")} MiB to {F(p[2].RssBytes / 1048576.0, "F1")} MiB = {F(memory.Growth100To1000 * 100, "F1")} %; read after a full collection {F(p[1].RssAfterCollectBytes / 1048576.0, "F1")} to {F(p[2].RssAfterCollectBytes / 1048576.0, "F1")} MiB = {F(memory.SettledGrowth100To1000 * 100, "F1")} %; managed heap after it {F(p[1].HeapAfterCollectBytes / 1048576.0)} to {F(p[2].HeapAfterCollectBytes / 1048576.0)} MiB | {Met(memory.Growth100To1000 < 0.05)} |");
            L($"| a reload releases the old scene (weak reference dead after one reload and a collection) | {(memory.OldSceneReleased ? "dead" : "still alive")} | {Met(memory.OldSceneReleased)} |");
        }
        L();
        L("What holds back a missed target, with the measurements behind it, is told in the README's notes on the figures.");
        L();

        if (r.Play is { } playRows)
        {
            L("## Real play against bot count");
            L();
            L("The perfect autoplayer plays the main scene in the window through the input path: turns, walks, falls, new instructions, results and reloads (a bench-only level table sets the bot count; bots drop out over the level). The yardstick then draws the same play in turn from snapshots of every tenth frame or so of a replay (the same seed, frames and input give the same game); the same-meshes loop draws one frame of the run's mean triangle count. Times in ms; bytes per frame outside reload frames (a scene reload or a change of screen, the level's start or its result and save, and the frame after each).");
            L();
            L("![frame time against bot count in real play](frame-vs-bots.png)");
            L();
            L("| bots | frames | game mean | game p95 | yardstick mean | yardstick p95 | ratio | same-meshes mean | same-meshes p95 | ratio | B/frame | reload frames | gen0/1/2 | levels | triangles (game mean/yardstick) | yardstick draws |");
            L("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
            foreach (var p in playRows)
                L($"| {p.Bots} | {p.Frames} | {F(p.Frame.Mean, "F3")} | {F(p.Frame.P95, "F3")} | {F(p.Yardstick.Mean, "F3")} | {F(p.Yardstick.P95, "F3")} | {F(p.Ratio, "F3")} | {F(p.Bare.Mean, "F3")} | {F(p.Bare.P95, "F3")} | {F(p.BareRatio, "F3")} | {F(p.BytesPerFrame, "F1")} | {p.ReloadFrames} | {p.Gc.Gen0}/{p.Gc.Gen1}/{p.Gc.Gen2} | {p.Levels} | {F(p.MeanTriangles, "F0")}/{p.Yardstick.Triangles} | {p.Yardstick.Draws} |");
            L();
        }
        if (r.Bots is { } rows)
        {
            L("## Frozen frame cost against bot count");
            L();
            L("The main scene in the Game state with its choice window open; the bot count comes from a bench-only level table. The same-meshes loop draws a snapshot of the same meshes (the renderer's own, batched the same way), 3D texts, panels and labels straight through Raylib-cs, in the same window, its frames taking turns with the game's. Times in ms.");
            L();
            L("| bots | update mean | update p95 | render mean | render p95 | game frame mean | game p95 | bare mean | bare p95 | ratio | B/frame | gen0/1/2 | triangles (game/bare) |");
            L("|---|---|---|---|---|---|---|---|---|---|---|---|---|");
            foreach (var b in rows)
                L($"| {b.Bots} | {F(b.Update.Mean, "F3")} | {F(b.Update.P95, "F3")} | {F(b.Render.Mean, "F3")} | {F(b.Render.P95, "F3")} | {F(b.Frame.Mean, "F3")} | {F(b.Frame.P95, "F3")} | {F(b.Bare.Mean, "F3")} | {F(b.Bare.P95, "F3")} | {F(b.Ratio, "F3")} | {F(b.BytesPerFrame, "F1")} | {b.Gc.Gen0}/{b.Gc.Gen1}/{b.Gc.Gen2} | {b.Triangles}/{b.BareTriangles} |");
            L();
        }
        if (r.Simulation is { } simulation)
        {
            L("## Ten minutes of headless autoplay (perfect), frame by frame");
            L();
            L($"{simulation.Frames} frames, {simulation.Levels} levels decided, {simulation.Reloads} scene reloads. Bytes allocated: {simulation.Gc.Bytes} in all, {simulation.ReloadBytes} of them in the {simulation.Reloads} reload frames, {simulation.EventBytes} in {simulation.EventFrames} other frames (a turn's tweens, a new instruction, a state change).");
            L();
            L("| state | frames | frames that allocated | bytes |");
            L("|---|---|---|---|");
            foreach (var (state, (n, allocating, bytes)) in simulation.ByState)
                L($"| {state} | {n} | {allocating} | {bytes} |");
            L();
        }
        if (r.Memory is { } mem)
        {
            L("## Resident memory over headless autoplay (perfect)");
            L();
            L("| levels | resident set | resident set after a full collection | managed heap | managed heap after a full collection | game time |");
            L("|---|---|---|---|---|---|");
            foreach (var p in mem.Points)
                L($"| {p.Levels} | {F(p.RssBytes / 1048576.0, "F1")} MiB | {F(p.RssAfterCollectBytes / 1048576.0, "F1")} MiB | {F(p.HeapBytes / 1048576.0)} MiB | {F(p.HeapAfterCollectBytes / 1048576.0)} MiB | {F(p.GameSeconds, "F0")} s |");
            L();
            L($"{F(mem.WallSeconds, "F1")} s of wall-clock time for the whole run, start-up included: {F(mem.Points[^1].GameSeconds / mem.WallSeconds, "F0")} x real time over {mem.Points[^1].Levels} levels.");
            L();
        }
        return s.ToString();
    }
}
