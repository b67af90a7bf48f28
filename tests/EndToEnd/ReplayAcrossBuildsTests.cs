using System.Text;
using System.Text.Json.Nodes;
using Xunit.Abstractions;

namespace QuarterTurn.EndToEnd;

/// <summary>
/// One commit's development build, Linux release and Windows program (under Wine) compute the
/// game's state to the same bits: every level recorded by one replays exactly on the others, and
/// the perfect autoplayer plays the same levels on each.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class ReplayAcrossBuildsTests(PublishedProgram linux, WindowsRelease windows, ITestOutputHelper output)
    : IClassFixture<PublishedProgram>, IClassFixture<WindowsRelease>, IDisposable
{
    readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("quarter-turn-across-");

    public void Dispose() => temp.Delete(recursive: true);

    /// <summary>A build by name, run with arguments whose absolute paths it is given in its own system's form.</summary>
    sealed record Build(string Name, Func<string[], ProgramRun> Run);

    Build[] Builds =>
    [
        new("development", args => ProgramRun.Start(args)),
        new("linux release", args => ProgramRun.Start(args, executable: linux.Executable)),
        new("windows program", args => windows.Run([.. args.Select(a => a.StartsWith('/') ? WindowsRelease.WindowsPath(a) : a)])),
    ];

    // The perfect autoplayer climbs to the rows with colours, Or, And and Nothing; the human and
    // random ones then play those rows from its profile, losing (falling) often.
    static readonly string[][] Runs =
    [
        ["--autoplay", "perfect", "--levels", "11", "--seed", "5"],
        ["--autoplay", "human", "--levels", "5", "--seed", "6"],
        ["--autoplay", "random", "--levels", "4", "--seed", "7"],
    ];

    string[] Record(Build build)
    {
        var data = Path.Combine(temp.FullName, build.Name.Replace(' ', '-'));
        foreach (var run in Runs)
        {
            var played = build.Run(["--headless", .. run, "--data-dir", data]);
            Assert.True(played.ExitCode == 0, $"{build.Name}: {played}");
        }
        return [.. Directory.GetFiles(Path.Combine(data, "replays"), "*.replay").Order(StringComparer.Ordinal)];
    }

    static JsonNode Header(string file) => JsonNode.Parse(File.ReadLines(file).Skip(1).First())!;

    [Fact]
    public void Every_builds_recordings_replay_exactly_on_every_build()
    {
        var builds = Builds;
        var table = new StringBuilder("recorded by \\ replayed on: " + string.Join(" | ", builds.Select(b => b.Name)) + "\n");
        var parted = new List<string>();
        foreach (var maker in builds)
        {
            var files = Record(maker);
            Assert.True(files.Length >= 20, $"{maker.Name} recorded {files.Length} levels.");
            var headers = files.Select(Header).ToArray();
            // Rows from 10 on use Nothing (and everything before it); some levels were lost.
            Assert.Contains(headers, h => (int)h["row"]! >= 10);
            Assert.Contains(headers, h => !(bool)h["won"]!);
            table.Append(maker.Name).Append(':');
            foreach (var player in builds)
            {
                int exact = 0;
                foreach (var file in files)
                {
                    var replay = player.Run(["--replay", file, "--headless"]);
                    if (replay.ExitCode == 0) exact++;
                    else parted.Add($"{maker.Name}'s {Path.GetFileName(file)} on the {player.Name}: {replay}");
                }
                table.Append($" {exact}/{files.Length} exact");
            }
            table.Append('\n');
        }
        output.WriteLine(table.ToString());
        Assert.True(parted.Count == 0, string.Join("\n", parted));
    }

    [Fact]
    public void The_perfect_autoplay_plays_the_same_levels_on_every_build()
    {
        var summaries = Builds.Select(b =>
        {
            var run = b.Run(["--headless", "--autoplay", "perfect", "--levels", "20", "--seed", "5", "--data-dir", Path.Combine(temp.FullName, b.Name.Replace(' ', '-'))]);
            Assert.True(run.ExitCode == 0, $"{b.Name}: {run}");
            return (b.Name, Lines: PublishedProgramTests.Summary(run));
        }).ToArray();
        Assert.Equal(20, summaries[0].Lines.Length);
        foreach (var (name, lines) in summaries.Skip(1)) Assert.True(summaries[0].Lines.SequenceEqual(lines), $"The {name} played:\n{string.Join('\n', lines)}\nthe development build:\n{string.Join('\n', summaries[0].Lines)}");
    }
}
