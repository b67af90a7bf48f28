using QuarterTurn.Platform;
using QuarterTurn.StoreChild;

// save-loop DIR: saves an increasing counter until it is killed (or 100,000 saves, should nothing
// kill it), printing "ack N" after each save returns.
// kill-soak N DIR: starts save-loop children and kills them N times, checking the profile after each kill.
if (args.Length == 2 && args[0] == "save-loop")
{
    var log = new Log();
    var store = new FileKeyValueStore(Path.Combine(args[1], KillSoak.FileName), log);
    int start = int.TryParse(store.GetString(KillSoak.Key, "0"), out var n) ? n : 0;
    var padding = new string('x', 2000);
    for (int i = start + 1; i <= start + 100_000; i++)
    {
        store.SetString(KillSoak.Key, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        store.SetString("padding", padding);
        store.Save();
        Console.Out.WriteLine($"ack {i}");
        Console.Out.Flush();
    }
}
if (args.Length == 3 && args[0] == "kill-soak" && int.TryParse(args[1], out var kills))
{
    var result = KillSoak.Run(kills, args[2], seed: Environment.TickCount);
    Console.Out.WriteLine(result);
    return result.Failures.Count == 0 ? 0 : 1;
}
Console.Error.WriteLine("usage: save-loop DIR | kill-soak N DIR");
return 2;
