/*
 * Runs ArrayGCTestSystem in a headless Game state and checks what it logs and leaves behind with
 * its isTesting switch off and on. Run builds the scene, sets the switch before loading and steps
 * five frames; each test then reads the host's log and root objects.
 */
using QuarterTurn.Game.Tests.Fixtures;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Utils;

public sealed class ArrayGCTestSystemTests
{
    static HeadlessGame Run(bool isTesting)
    {
        var host = FrameworkScene.Create()
            .State(EGamestate.Game, s => s.Add<ArrayGCTestSystem>(p => p.isTesting = isTesting))
            .Load();
        host.Step(5);
        return host;
    }

    static bool HasRoot(HeadlessGame host, string name) => host.Engine.RootObjects.Any(o => o.Name == name);

    [Fact]
    public void Switched_off_it_logs_nothing_and_creates_nothing()
    {
        var host = Run(isTesting: false);

        // Entries of frame 1 come from loading and initialisation, so only later ones can belong
        // to the probe.
        Assert.DoesNotContain(host.LogSink.Entries, e => e.Frame > 1);
        Assert.False(HasRoot(host, "Yes"));
    }

    [Fact]
    public void Switched_on_it_logs_four_lines_two_frames_after_initialisation_and_leaves_its_objects()
    {
        var host = Run(isTesting: true);

        var lines = host.LogSink.Entries.Where(e => e.Frame > 1).ToList();
        Assert.All(lines, e => Assert.Equal(3, e.Frame));
        Assert.Equal(4, lines.Count);
        Assert.Equal("<color=orange>Begin new Array check</color>", lines[0].Message);
        // The measured time differs between runs, so just the shape of the line is fixed.
        Assert.Matches(@"^code took \d+ ms$", lines[1].Message);
        Assert.Equal("<color=orange>Begin Array.Empty check</color>", lines[2].Message);
        Assert.Matches(@"^code took \d+ ms$", lines[3].Message);
        var probe = host.System<ArrayGCTestSystem>();
        Assert.Equal(["Yes", "No", "IDK"], probe.replaceArray.Select(o => o.Name));
        Assert.All(probe.replaceArray, o => Assert.True(HasRoot(host, o.Name)));
        // The second check ends with an empty array, while the first one's three objects stay in
        // the scene.
        Assert.Empty(probe.testArray);
    }
}
