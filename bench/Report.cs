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
                    L($"| game frame within 1.10 x bare loop at {b.Bots} bots | {F(b.Frame.Mean, "F3")} ms vs {F(b.Bare.Mean, "F3")} ms = {F(b.Ratio, "F3")} x | {Met(b.Ratio <= 1.10)} |");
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
            foreach (var b in bots)
                if (b.Bots == 64)
                    L($"| 0 bytes per frame in the Game state at 64 bots | {F(b.BytesPerFrame, "F1")} B/frame | {Met(b.Gc.Bytes == 0)} |");
        }
        if (r.Reload is { } reload)
            L($"| scene reload within one frame (16.7 ms) | {F(reload.Ms.Mean)} ms mean, {F(reload.Ms.P95)} ms p95, {F(reload.Ms.Max)} ms max ({F(reload.FirstMs)} ms the first time); {F(reload.MeanBytes / 1024.0, "F0")} KiB allocated | {Met(reload.Ms.P95 <= 1000.0 / 60.0)} |");
        if (r.Startup is { } startup)
            L($"| start-up within 1.5 x the bare loop's | {F(startup.Game.Median, "F0")} ms vs {F(startup.Bare.Median, "F0")} ms = {F(startup.Ratio)} x (medians of {startup.Game.Count}) | {Met(startup.Ratio <= 1.5)} |");
        if (r.Simulation is { } sim)
        {
            L($"| headless simulation at least 1000 x real time | {F(sim.Speed, "F0")} x ({F(sim.GameSeconds, "F0")} game s in {F(sim.WallSeconds)} s), {F(sim.ColdSpeed, "F0")} x for the same ten minutes run first in the process | {Met(sim.Speed >= 1000)} |");
            L($"| 0 collections in 10 minutes of autoplay at 60 fps | {sim.Gc.Gen0} gen-0, {sim.Gc.Gen1} gen-1, {sim.Gc.Gen2} gen-2 over {sim.Frames} frames, {sim.Levels} levels, {sim.Reloads} reloads | {Met(sim.Gc.Gen0 + sim.Gc.Gen1 + sim.Gc.Gen2 == 0)} |");
        }
        if (r.Memory is { } memory && memory.Points.Count >= 3)
        {
            var p = memory.Points;
            L($"| resident memory flat from level 100 to 1000 (growth under 5 %) | {F(p[1].RssBytes / 1048576.0, "F1")} MiB to {F(p[2].RssBytes / 1048576.0, "F1")} MiB = {F(memory.Growth100To1000 * 100, "F1")} %; read after a full collection {F(p[1].RssAfterCollectBytes / 1048576.0, "F1")} to {F(p[2].RssAfterCollectBytes / 1048576.0, "F1")} MiB = {F(memory.SettledGrowth100To1000 * 100, "F1")} %; managed heap after it {F(p[1].HeapAfterCollectBytes / 1048576.0)} to {F(p[2].HeapAfterCollectBytes / 1048576.0)} MiB | {Met(memory.Growth100To1000 < 0.05)} |");
            L($"| a reload releases the old scene (weak reference dead after one reload and a collection) | {(memory.OldSceneReleased ? "dead" : "still alive")} | {Met(memory.OldSceneReleased)} |");
        }
        L();
        L("What holds back a missed target, with the measurements behind it, is told in the README's notes on the figures.");
        L();

        if (r.Bots is { } rows)
        {
            L("## Frame cost against bot count");
            L();
            L("The main scene in the Game state with its choice window open; the bot count comes from a bench-only level table. The bare loop draws a snapshot of the same meshes, 3D texts, panels and labels straight through Raylib-cs, in the same window, its frames taking turns with the game's. Times in ms.");
            L();
            L("![frame time against bot count](frame-vs-bots.png)");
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
