/*
 * Turns the results of one benchmark run into the text of a Markdown report and returns it as a
 * string, leaving the saving to the caller. Write passes over the data twice: first it fills two
 * verdict tables, one row per target, then it adds detail sections for several of the same
 * results. A result that is null is skipped in both passes, so a partial run still gives a
 * readable report. The order of the calls matters, because a table's heading must come before its
 * rows and a blank line ends the table.
 */
using System.Globalization;
using System.Text;

namespace QuarterTurn.Bench;

/// <summary>The short report of a whole run: each target with its measured figure, then the tables behind them.</summary>
static class Report
{
    /// <summary>
    /// Reads the results without changing them. Ratios and growth come ready from the result
    /// objects, while most limits (1.5 x, 2 ms, 5 %) are compared right here in the row that names
    /// them, so a changed limit has to be edited in both the row's text and its test.
    /// </summary>
    public static string Write(ReportData r)
    {
        var s = new StringBuilder();
        // Ends each line with a bare '\n', whatever the platform, so reports from different
        // systems compare line by line. Called without an argument it gives the blank line that
        // Markdown needs to close a paragraph or a table.
        void L(string line = "") => s.Append(line).Append('\n');
        // The invariant culture keeps the decimal point a point: 1234.5 comes out as 1234.50 on a
        // machine that would otherwise write a comma.
        string F(double v, string format = "F2") => v.ToString(format, CultureInfo.InvariantCulture);
        // Callers pass the unrounded comparison, not the printed text, so a row can look met and
        // still miss: 1.004 against a limit of 1.0 prints as 1.00 but counts as missed.
        string Met(bool ok) => ok ? "met" : "**missed**";

        L("# Quarter Turn benchmark report");
        L();
        L($"Window {r.Window}, {Environment.ProcessorCount} logical processors, .NET {Environment.Version}, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}.");
        L("Produced by `dotnet run -c Release --project bench -- all`; every figure is measured in that run.");
        L();
        L("## Targets");
        L();
        // The divisor is a double, so the fraction survives: 1572864 bytes give 1.5, where a
        // division of two longs would give 1.
        string Mib(long b) => F(b / 1048576.0, "F1");
        // Both branches write the heading of the same table, since the latency, windowed, start-up
        // and headless rows further down are appended to it whether or not there was real play.
        if (r.Play is { } play)
        {
            L("**Against the independent programs** (bench/Yardstick, plain Raylib-cs, instanced from a persistent buffer per mesh or one draw per part; bench/MonoScene, MonoGame, BasicEffect lit per vertex with one draw per part, or hardware-instanced through a hand-written GLSL effect with one draw per mesh and the same light; each with meshes of its own of the same triangle counts, no multisampling, run in turn with the game's play in rounds; medians of the rounds):");
            L();
            L("| target | figure | verdict |");
            L("|---|---|---|");
            foreach (var p in play)
            {
                // The opponent is chosen per bot count, so neighbouring rows may name different
                // programs.
                var best = p.Best;
                // The verdict rests on the ratio alone; the spreads over the rounds are printed so
                // that a reader can judge how much noise lies around it.
                L($"| real-play frame at or below the best independent program's at {p.Bots} bots | {F(p.Mean, "F3")} ms (rounds {F(p.Spread.Low)} to {F(p.Spread.High)}) vs {best.Name} {F(RealPlayResult.PeerMean(best.Rounds), "F3")} ms = {F(p.Ratio, "F3")} x (rounds {F(p.RatioSpread.Low)} to {F(p.RatioSpread.High)}) | {Met(p.Ratio <= 1.0)} |");
            }
            if (r.Cap is { } capRows)
                foreach (var c in capRows)
                    L($"| CPU per second of play at the {c.Fps} Hz cap at or below the best independent program's at {c.Bots} bots | the game {F(CapResult.Load(c.GameRounds), "F3")} CPU s/s vs {c.Best.Name} {F(CapResult.Load(c.Best.Rounds), "F3")} = {F(c.Ratio, "F3")} x | {Met(c.Met)} |");
            // Compares the game with itself, as a measure of evenness: with a mean of 4 ms the
            // 95th percentile may reach 6 ms.
            foreach (var p in play)
                L($"| p95 within 1.5 x the game's own mean at {p.Bots} bots | {F(p.P95, "F3")} ms against {F(p.Mean, "F3")} ms = {F(p.P95 / p.Mean)} x | {Met(p.P95 <= 1.5 * p.Mean)} |");
            // The test uses the exact byte totals, not the average that is printed: a few stray
            // bytes spread over thousands of frames can show as 0.0 B/frame and still miss the
            // target. Reload frames are taken out by subtracting their bytes from the total.
            foreach (var p in play)
                L($"| 0 B per frame in real play at {p.Bots} bots, outside reload frames | {F(p.BytesPerFrame, "F1")} B/frame over {p.Frames - p.ReloadFrames} frames ({p.ReloadFrames} reload frames, {p.ReloadBytes} B in them) | {Met(p.Bytes - p.ReloadBytes == 0)} |");
            // The share is a fraction, multiplied by 100 for print alone; the test compares the
            // fraction itself with 0.10.
            if (play.Find(p => p.Bots == 256) is { } most)
                L($"| the kernel's share of the 256-bot frame under 10 % | {F(most.KernelShare * 100, "F1")} % of the main thread's CPU time ({F(most.KernelMsPerFrame, "F3")} ms a frame), {F(most.FaultsPerFrame, "F1")} page faults a frame | {Met(most.KernelShare < 0.10)} |");
        }
        else
        {
            // Without real play there is no introduction about the independent programs, but the
            // rows below still need these two lines to be read as a table.
            L("| target | figure | verdict |");
            L("|---|---|---|");
        }
        if (r.Latency is { } lat)
        {
            // What counts is the difference of the medians, not their ratio: 12.5 ms against 11 ms
            // is 1.5 ms and passes, and so does a game that is quicker than the bare program.
            L($"| key to picture: median within 2 ms of the bare program's | game {F(lat.Game.Median)} ms vs bare {F(lat.Bare.Median)} ms = +{F(lat.Game.Median - lat.Bare.Median)} ms (min {F(lat.Game.Min)} vs {F(lat.Bare.Min)}; {lat.Game.Count} and {lat.Bare.Count} presses) | {Met(lat.Game.Median - lat.Bare.Median <= 2.0)} |");
            // The limit in the test is 1000 / 60, about 16.667 ms; the 16.7 in the text is
            // rounded, so a difference of 16.69 ms misses.
            L($"| key to picture: p95 within one 60 Hz frame (16.7 ms) of the bare program's | game {F(lat.Game.P95)} ms vs bare {F(lat.Bare.P95)} ms = +{F(lat.Game.P95 - lat.Bare.P95)} ms | {Met(lat.Game.P95 - lat.Bare.P95 <= 1000.0 / 60.0)} |");
        }
        if (r.Windowed is { } w)
        {
            // The three counts cannot be negative, so their sum is zero exactly when no generation
            // was collected.
            L($"| 0 collections in ten minutes of real windowed play | {w.Gc.Gen0}/{w.Gc.Gen1}/{w.Gc.Gen2} over {w.Frames} frames ({w.Levels} levels, {w.Reloads} reloads; {w.SteadyBytes} B in the steady frames of the Game state) | {Met(w.Gc.Gen0 + w.Gc.Gen1 + w.Gc.Gen2 == 0)} |");
            // Growth is a fraction, so 0.05 stands for 5 %: from 200 MiB the memory may rise to
            // 210 MiB. Shrinking gives a negative growth and passes.
            L($"| resident memory of the windowed game flat (at most 5 %) from minute 1 to minute 10 | {Mib(w.RssMinute1)} MiB to {Mib(w.RssMinute10)} MiB = {F(w.RssGrowth * 100, "F1")} %; managed heap, uncollected, {Mib(w.HeapMinute1)} to {Mib(w.HeapMinute10)} MiB (game minutes at fixed 1/60 s frames, {F(w.WallSeconds, "F0")} s of wall-clock time) | {Met(w.RssGrowth <= 0.05)} |");
        }
        if (r.Startup is { } startup)
        {
            // The published program is optional within a start-up result. When it is missing the
            // text says so, and the verdict in the row below tests for null first, so the target
            // then counts as missed rather than being left out.
            string published = startup.Published is { } pub ? $"{startup.PublishedKind} {F(pub.Median, "F0")} ms vs {F(startup.Yardstick.Median, "F0")} ms = {F(startup.PublishedRatio)} x" : "not published";
            // The note is free text, and a '|' in it would start a new cell and break the row, so
            // it is replaced with '/'.
            L($"| start-up of the published program at most 1.0 x the yardstick's | {published}; the build output (as dotnet run starts it) {F(startup.Program.Median, "F0")} ms = {F(startup.ProgramRatio)} x; `dotnet run --no-build` {F(startup.DotnetRun.Median, "F0")} ms (medians of {startup.Yardstick.Count}){(startup.PublishNote is null ? "" : "; " + startup.PublishNote.Replace("|", "/", StringComparison.Ordinal))} | {Met(startup.Published is not null && startup.PublishedRatio <= 1.0)} |");
        }
        if (r.Headless is { } headless)
            foreach (var h in headless)
                L($"| real `--headless --autoplay perfect --levels 200` ({h.Kind}; no speed target: each level's save is made durable) | {F(h.Speed, "F0")} x real time: {F(h.GameSeconds, "F0")} game s of levels in {F(h.WallSeconds)} s, start-up included | figure only |");
        // This blank line closes the first table. Rows added from here on belong to the second
        // one, up to the blank line ahead of the remark on missed targets, so no plain text or
        // empty line may come between them.
        L();
        L("**Against the same-meshes loop** (the engine's own cost: the renderer's meshes, shader and batches drawn from a snapshot with no engine, in the same window):");
        L();
        L("| target | figure | verdict |");
        L("|---|---|---|");
        if (r.States is { } states)
        {
            // Tests the total of bytes over all the measured frames, so a single allocation in one
            // frame is enough to miss. The collections are shown but do not enter the verdict.
            foreach (var st in states)
                L($"| 0 bytes per frame, {st.State} (with renderer and tweens) | {F(st.BytesPerFrame, "F1")} B/frame, {st.Gc.Gen0}/{st.Gc.Gen1}/{st.Gc.Gen2} collections | {Met(st.Gc.Bytes == 0)} |");
        }
        if (r.Bots is { } bots)
        {
            // These two bot counts have a target here; the others that were measured appear in the
            // frozen frame section further down.
            foreach (var b in bots)
                if (b.Bots is 4 or 64)
                    L($"| frozen frame within 1.10 x the same-meshes loop at {b.Bots} bots | {F(b.Frame.Mean, "F3")} ms vs {F(b.Bare.Mean, "F3")} ms = {F(b.Ratio, "F3")} x | {Met(b.Ratio <= 1.10)} |");
            // Find gives null when this bot count was not measured, and the row is then left out.
            var huge = bots.Find(b => b.Bots == 1024);
            if (huge is not null)
                L($"| the frozen frame at 1024 bots within 1.10 x the same-meshes loop (the drawing per bot is the rasteriser's) | {F(huge.Frame.Mean, "F3")} ms vs {F(huge.Bare.Mean, "F3")} ms = {F(huge.Ratio, "F3")} x | {Met(huge.Ratio <= 1.10)} |");
        }
        if (r.PerBot is { } perBot)
        {
            // The engine's own work per bot is the update. Its cost per bot at the largest count
            // against the smallest: a slope between two small counts divides noise by a few
            // hundred bots; this divides each update by the count itself.
            string counts = string.Join(", ", perBot.Counts.Select(c => $"{F(PerBotResult.PerBotUs(c))} us at {c.Bots} (update {F(Samples.MedianOf(c.UpdateMs), "F3")} ms, rounds {F(c.UpdateMs.Min(), "F3")}-{F(c.UpdateMs.Max(), "F3")})"));
            // Takes the first and the last entry as the two ends of the range, so Counts must be
            // non-empty and sorted by bot count. The number of rounds is read from the first entry
            // and stands for them all. Limit, rise and verdict come from PerBotResult, which keeps
            // the text and the test in step.
            L($"| update's cost per bot linear from {perBot.Counts[0].Bots} to {perBot.Counts[^1].Bots} bots: per bot at {perBot.Counts[^1].Bots} within {F(PerBotResult.Allowed)} x of at {perBot.Counts[0].Bots} | {counts}; {F(perBot.Rise, "F3")} x, medians of {perBot.Counts[0].UpdateMs.Count} alternating rounds | {Met(perBot.Linear)} |");
        }
        // The verdict is on the 95th percentile, which is a nearest rank: of 30 reloads it is the
        // 29th in order, so one slow outlier shows up as the max without missing the target. The
        // first reload was timed before the samples began and is printed apart from them.
        if (r.Reload is { } reload)
            L($"| scene reload within one frame (16.7 ms) | {F(reload.Ms.Mean)} ms mean, {F(reload.Ms.P95)} ms p95, {F(reload.Ms.Max)} ms max ({F(reload.FirstMs)} ms the first time); {F(reload.MeanBytes / 1024.0, "F0")} KiB allocated | {Met(reload.Ms.P95 <= 1000.0 / 60.0)} |");
        if (r.Simulation is { } sim)
        {
            // Speed is game time over wall-clock time, so 600 game seconds in 0.5 s make 1200 x.
            // The cold figure, taken while the JIT still compiles, is shown for comparison and has
            // no part in the verdict.
            L($"| headless simulation at least 1000 x real time | {F(sim.Speed, "F0")} x ({F(sim.GameSeconds, "F0")} game s in {F(sim.WallSeconds)} s), {F(sim.ColdSpeed, "F0")} x for the same ten minutes run first in the process | {Met(sim.Speed >= 1000)} |");
            L($"| 0 collections in 10 minutes of headless autoplay at 60 fps | {sim.Gc.Gen0} gen-0, {sim.Gc.Gen1} gen-1, {sim.Gc.Gen2} gen-2 over {sim.Frames} frames, {sim.Levels} levels, {sim.Reloads} reloads | {Met(sim.Gc.Gen0 + sim.Gc.Gen1 + sim.Gc.Gen2 == 0)} |");
        }
        // The rows below read the points at index 1 and 2 as level 100 and level 1000, hence at
        // least three points, in that order. With fewer, these targets are left out, while the
        // memory section at the end still lists the points there are.
        if (r.Memory is { } memory && memory.Points.Count >= 3)
        {
            var p = memory.Points;
            L($"| resident memory flat from level 100 to 1000 of headless play (growth under 5 %) | {F(p[1].RssBytes / 1048576.0, "F1")} MiB to {F(p[2].RssBytes / 1048576.0, "F1")} MiB = {F(memory.Growth100To1000 * 100, "F1")} %; read after a full collection {F(p[1].RssAfterCollectBytes / 1048576.0, "F1")} to {F(p[2].RssAfterCollectBytes / 1048576.0, "F1")} MiB = {F(memory.SettledGrowth100To1000 * 100, "F1")} %; managed heap after it {F(p[1].HeapAfterCollectBytes / 1048576.0)} to {F(p[2].HeapAfterCollectBytes / 1048576.0)} MiB; the verdict on the reading after the collection | {Met(memory.Flat)} |");
            // Used for differences as well, so a figure that fell between the two points prints as
            // negative.
            string Kib(long b) => F(b / 1024.0, "F0");
            // Splits the growth into its parts by subtracting point 1 from point 2. The list's
            // share is worked out from the entry count, not measured: 900 more entries of 16 bytes
            // are 14400 bytes, printed as 14 KiB. If the size of an entry changes, the factor and
            // the text must follow.
            L($"| what grew from level 100 to 1000, after the collection (no target) | resident {Kib(p[2].RssAfterCollectBytes - p[1].RssAfterCollectBytes)} KiB: shared (the runtime's compiled code) {Kib(p[2].RssShmemBytes - p[1].RssShmemBytes)} KiB as the JIT compiled {p[2].JitMethods - p[1].JitMethods} more methods ({Kib(p[2].JitILBytes - p[1].JitILBytes)} KiB of IL), file-backed {Kib(p[2].RssFileBytes - p[1].RssFileBytes)} KiB, anonymous {Kib(p[2].RssAnonBytes - p[1].RssAnonBytes)} KiB; managed heap {Kib(p[2].HeapAfterCollectBytes - p[1].HeapAfterCollectBytes)} KiB, of it {Kib((p[2].LevelsKept - p[1].LevelsKept) * 16)} KiB the autoplayer's list of decided levels ({p[2].LevelsKept - p[1].LevelsKept} more entries of 16 bytes) | figure only |");
            L($"| a reload releases the old scene (weak reference dead after one reload and a collection) | {(memory.OldSceneReleased ? "dead" : "still alive")} | {Met(memory.OldSceneReleased)} |");
        }
        L();
        L("What holds back a missed target, with the measurements behind it, is told in the notes on the figures in docs/speed.md.");
        L();

        // A variable from an `is` pattern in an if condition stays in scope after the if, so the
        // second use of the same result needs a name of its own. The count is tested because the
        // section reads the first row for its rounds and its program names.
        if (r.Play is { } playRows && playRows.Count > 0)
        {
            L("## Real play against bot count");
            L();
            L($"The perfect autoplayer plays the main scene in the window through the input path: turns, walks, falls, new instructions, results and reloads (a bench-only level table sets the bot count; bots drop out over the level). After a whole level of warm-up, a snapshot of every few of the next frames is written for the independent programs; then {playRows[0].Rounds.Count} rounds, each a stretch of the game's play followed by each independent program drawing those snapshots in turn in its own process and window. The same-meshes loop draws one frame of the run's mean triangle count. Times in ms: medians of the rounds' means, the spread their lowest and highest; bytes per frame outside reload frames (a scene reload and the frame that asks for it, or a change of screen, the level's start or its result and save, and the frame after each); kernel share and page faults of the game's main thread.");
            L();
            L(SummaryTables.Play(playRows));
            // The link is relative, so the picture has to lie in the same folder as the saved
            // report.
            L("![frame time against bot count in real play](frame-vs-bots.png)");
            L();
            // The columns for the independent programs are named after the first row's list. Each
            // later row fills them by position, so all the rows must hold the same programs in the
            // same order.
            var names = playRows[0].Peers.Select(p => p.Name).ToList();
            L($"| bots | frames | game | spread | game p95 | {string.Join(" | ", names)} | best | ratio | same-meshes | B/frame | kernel share | page faults/frame | gen0/1/2 | levels | triangles (game/peers) |");
            // Must have as many cells as the heading: five fixed ones, one per program and nine
            // more, so 16 with two programs.
            L($"|---|---|---|---|---|{string.Concat(names.Select(_ => "---|"))}---|---|---|---|---|---|---|---|---|");
            foreach (var p in playRows)
            {
                // Joined with the cell separator, so this one string fills all the programs'
                // columns.
                string peers = string.Join(" | ", p.Peers.Select(x => $"{F(RealPlayResult.PeerMean(x.Rounds), "F3")} (p95 {F(RealPlayResult.PeerP95(x.Rounds))})"));
                L($"| {p.Bots} | {p.Frames} | {F(p.Mean, "F3")} | {F(p.Spread.Low)}-{F(p.Spread.High)} | {F(p.P95, "F3")} | {peers} | {p.Best.Name} | {F(p.Ratio, "F3")} | {F(p.Bare.Mean, "F3")} | {F(p.BytesPerFrame, "F1")} | {F(p.KernelShare * 100, "F1")} % | {F(p.FaultsPerFrame, "F1")} | {p.Gc.Gen0}/{p.Gc.Gen1}/{p.Gc.Gen2} | {p.Levels} | {F(p.MeanTriangles, "F0")}/{p.Best.Rounds[0].Triangles} |");
            }
            L();
        }
        // The pattern turns away null and an empty list at once, which makes the reads of cap[0]
        // below it valid.
        if (r.Cap is { Count: > 0 } cap)
        {
            L($"## CPU at the {cap[0].Fps} Hz cap");
            L();
            // The frame cap, the seconds per stretch and the number of rounds are taken from the
            // first row and describe the whole table, so the rows are expected to share them.
            L($"CPU seconds of all the threads of each program (utime + stime from /proc/PID/stat, read from outside) per second of play, each program in a process and window of its own at its own frame cap of {cap[0].Fps} Hz: the game's window host pacing itself as the game does, with the perfect autoplayer playing the real-play level (levels end, results show, the scene reloads); each independent program drawing snapshots of the same play, raylib at its SetTargetFPS, MonoGame at its fixed time step. After a warm-up, {F(cap[0].GameRounds[0].WallSeconds, "F0")} s each, in turn within each of {cap[0].GameRounds.Count} rounds; medians of the rounds, their lowest and highest, and the frames a second each kept. The independent programs run with the settings the game makes for itself: `{PeerEnvironment.Describe()}`. 1.0 is one core kept busy.");
            L();
            L(SummaryTables.Cap(cap));
        }
        if (r.Latency is { } latency)
        {
            L("## Key to picture");
            L();
            L(latency.Describe());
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
            // Lists all the measured bot counts, with the parts behind each ratio, where the
            // target table shows a chosen few.
            foreach (var b in rows)
                L($"| {b.Bots} | {F(b.Update.Mean, "F3")} | {F(b.Update.P95, "F3")} | {F(b.Render.Mean, "F3")} | {F(b.Render.P95, "F3")} | {F(b.Frame.Mean, "F3")} | {F(b.Frame.P95, "F3")} | {F(b.Bare.Mean, "F3")} | {F(b.Bare.P95, "F3")} | {F(b.Ratio, "F3")} | {F(b.BytesPerFrame, "F1")} | {b.Gc.Gen0}/{b.Gc.Gen1}/{b.Gc.Gen2} | {b.Triangles}/{b.BareTriangles} |");
            L();
        }
        if (r.Simulation is { } simulation)
        {
            L("## Ten minutes of headless autoplay (perfect), frame by frame");
            L();
            L($"{simulation.Frames} frames, {simulation.Levels} levels decided, {simulation.Reloads} scene reloads. Bytes allocated: {simulation.Gc.Bytes} in all, {simulation.ReloadBytes} of them in the {simulation.Reloads} reloads (the frame that loads and the one that asks for it), {simulation.EventBytes} in {simulation.EventFrames} other frames (a turn's tweens, a new instruction, a state change).");
            L();
            L("| state | frames | frames that allocated | bytes |");
            L("|---|---|---|---|");
            // The frames column counts every frame of a state, but the other two leave out the
            // reload frames, as SimulationBench fills them. The bytes therefore add up to
            // EventBytes, not to the total in the paragraph above.
            foreach (var (state, (n, allocating, bytes)) in simulation.ByState)
                L($"| {state} | {n} | {allocating} | {bytes} |");
            L();
        }
        if (r.Memory is { } mem)
        {
            L("## Resident memory over headless autoplay (perfect)");
            L();
            L("| levels | resident set | resident set after a full collection | of it anonymous / file-backed / shared | managed heap | managed heap after a full collection | collector's committed | methods compiled (IL) | decided levels listed | game time |");
            L("|---|---|---|---|---|---|---|---|---|---|");
            // Unlike the target rows, this takes the points as they come, whatever their number.
            foreach (var p in mem.Points)
                L($"| {p.Levels} | {F(p.RssBytes / 1048576.0, "F1")} MiB | {F(p.RssAfterCollectBytes / 1048576.0, "F1")} MiB | {F(p.RssAnonBytes / 1048576.0)} / {F(p.RssFileBytes / 1048576.0)} / {F(p.RssShmemBytes / 1048576.0)} MiB | {F(p.HeapBytes / 1048576.0)} MiB | {F(p.HeapAfterCollectBytes / 1048576.0)} MiB | {F(p.GcCommittedBytes / 1048576.0)} MiB | {p.JitMethods} ({F(p.JitILBytes / 1024.0, "F0")} KiB) | {p.LevelsKept} | {F(p.GameSeconds, "F0")} s |");
            L();
            // Divides the game time of the last point by the wall-clock time of the whole run, so
            // start-up and the measuring itself lower the speed: 12000 game seconds in 20 s are
            // 600 x. It needs at least one point.
            L($"{F(mem.WallSeconds, "F1")} s of wall-clock time for the whole run, start-up included: {F(mem.Points[^1].GameSeconds / mem.WallSeconds, "F0")} x real time over {mem.Points[^1].Levels} levels.");
            L();
        }
        return s.ToString();
    }
}
