/*
 * Holds the results of one benchmark run, which Report.Write turns into the Markdown report and
 * Lines into plain text. A null property means there is no such result, and both readers skip it.
 */
namespace QuarterTurn.Bench;

/// <summary>Everything one run of the suite measured.</summary>
public sealed class ReportData
{
    public string Window { get; set; } = "";
    /// <summary>
    /// An empty list differs from null: Report.Write still prints this section's heading for it,
    /// with no rows.
    /// </summary>
    public List<BotsResult>? Bots { get; set; }
    public PerBotResult? PerBot { get; set; }
    public List<RealPlayResult>? Play { get; set; }
    public List<CapResult>? Cap { get; set; }
    public LatencyResult? Latency { get; set; }
    public List<StateResult>? States { get; set; }
    public ReloadResult? Reload { get; set; }
    public StartupResult? Startup { get; set; }
    public List<HeadlessProgramResult>? Headless { get; set; }
    public WindowedPlayResult? Windowed { get; set; }
    public SimulationResult? Simulation { get; set; }
    public MemoryResult? Memory { get; set; }

    /// <summary>
    /// An iterator, so the properties are read while the caller enumerates; set them beforehand.
    /// The order is fixed by the code, not by when each result was measured.
    /// </summary>
    public IEnumerable<string> Lines()
    {
        if (Bots is not null) foreach (var b in Bots) yield return b.Line();
        if (PerBot is not null) yield return PerBot.Line();
        if (Play is not null) foreach (var p in Play) yield return p.Line();
        if (Cap is not null) foreach (var c in Cap) yield return c.Line();
        if (Latency is not null) yield return Latency.Line();
        if (States is not null) foreach (var s in States) yield return s.Line();
        if (Reload is not null) yield return Reload.Line();
        if (Windowed is not null) yield return Windowed.Line();
        if (Startup is not null) yield return Startup.Line();
        if (Headless is not null) foreach (var h in Headless) yield return h.Line();
        if (Simulation is not null) yield return Simulation.Line();
        if (Memory is not null)
        {
            foreach (var p in Memory.Points) yield return p.Line();
            // Boolean.ToString gives "True", so it is lowered to print true or false.
            yield return $"memory_reload old_scene_released={Memory.OldSceneReleased.ToString().ToLowerInvariant()}";
        }
    }
}
