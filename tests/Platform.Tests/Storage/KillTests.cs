/*
 * Runs a seeded soak of 200 kills in one folder; the acknowledgement check stops a run whose
 * children saved nothing from passing without failures.
 */
using QuarterTurn.StoreChild;

namespace QuarterTurn.Platform.Tests.Storage;

public class KillTests
{
    [Fact]
    public void A_save_loop_killed_200_times_always_leaves_the_last_or_the_in_flight_save()
    {
        using var folder = new StoreFolder();

        var result = KillSoak.Run(200, folder.Folder, seed: 20261223);

        Assert.True(result.Failures.Count == 0, result.ToString());
        Assert.True(result.LongestAck > 200, "the children saved and were acknowledged");
    }
}
