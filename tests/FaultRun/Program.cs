/*
 * Runs rounds of faults from the command line: it reads the options, hands a folder and a seed to
 * FaultRounds, lets it run for the given minutes and prints the summary. The exit code is 0
 * without failures, 1 with any and 2 for bad arguments.
 */
using System.Globalization;
using QuarterTurn.FaultRun;

// [--minutes M] [--seed N] [--folder PATH]: rounds of faults against headless autoplay for M minutes.
var minutes = 3.0;
int seed = Environment.TickCount;
string? folder = null;
for (int i = 0; i < args.Length; i++)
{
    bool hasValue = i + 1 < args.Length;
    switch (args[i])
    {
        // A missing or unparsable value, or minutes not above zero, fails the guard and ends in
        // the usage error.
        case "--minutes" when hasValue && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out minutes) && minutes > 0:
        case "--seed" when hasValue && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out seed):
        case "--folder" when hasValue && (folder = args[i + 1]) is not null:
            i++;
            break;
        default:
            Console.Error.WriteLine("usage: FaultRun [--minutes M] [--seed N] [--folder PATH]");
            return 2;
    }
}

var root = folder ?? Directory.CreateTempSubdirectory("quarter-turn-faults-").FullName;
Console.WriteLine($"fault run: {minutes} minutes, seed {seed}, folder {root}");
if (FaultRounds.StopSignals.Length < 3)
    Console.WriteLine($"this process ignores some stopping signals, and so would the game: the signal rounds send only {string.Join(", ", FaultRounds.StopSignals)}");
var run = new FaultRounds(root, seed);
var summary = run.RunFor(TimeSpan.FromMinutes(minutes));
Console.WriteLine(summary);
// A folder named by the caller is kept, and so is the temporary one after a failure.
if (folder is null && summary.Failures == 0) Directory.Delete(root, recursive: true);
return summary.Failures == 0 ? 0 : 1;
