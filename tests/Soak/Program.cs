using System.Globalization;
using QuarterTurn.Soak;

// dotnet run --project tests/Soak -c Release -- [LEVELS] [--seed N] [--autoplay random|perfect|human] [--data-dir PATH]
// Plays LEVELS decided levels (default 10000) headless; exits 0 when every check held, 1 when one failed, 2 on a bad command line.
const string Usage = "usage: Soak [LEVELS] [--seed N] [--autoplay random|perfect|human] [--data-dir PATH]";
int levels = 10_000, seed = 1;
var mode = EAutoplayMode.Random;
string? dataDir = null;
for (int i = 0; i < args.Length; i++)
{
    string? value = i + 1 < args.Length ? args[i + 1] : null;
    bool ok = args[i] switch
    {
        "--seed" => value is not null && int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed) && i++ >= 0,
        "--autoplay" => value is not null && Enum.TryParse(value, ignoreCase: true, out mode) && Enum.IsDefined(mode) && !int.TryParse(value, out _) && i++ >= 0,
        "--data-dir" => value is not null && (dataDir = value) is not null && i++ >= 0,
        _ => i == 0 && int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out levels) && levels >= 1,
    };
    if (!ok)
    {
        Console.Error.WriteLine($"Soak: cannot use '{args[i]}'{(value is null ? "" : $" '{value}'")}.");
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
dataDir ??= Directory.CreateTempSubdirectory("quarter-turn-soak-").FullName;
Console.WriteLine($"soak: {levels} levels, {mode.ToString().ToLowerInvariant()} autoplay, seed {seed}, data folder {dataDir}");
var report = SoakRun.Play(levels, dataDir, seed, mode, Console.Out);
Console.WriteLine(report);
return report.Clean ? 0 : 1;
