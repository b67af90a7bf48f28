using Valdane;

namespace QuarterTurn.Bench;

/// <summary>The steady state of each screen, drawn in the window: managed bytes per frame including the renderer and the tweens.</summary>
static class StatesBench
{
    public static List<StateResult> Run(GameRig rig, int frames)
    {
        var results = new List<StateResult>();

        // Menu: a returning player's menu, waiting for the start button.
        rig.Load(Tables.Profile(startNow: false), Tables.Level(4));
        rig.Run(60);
        results.Add(Measure(rig, EGamestate.Menu, frames));

        // Game: the choice window open, its countdown running.
        rig.Load(Tables.Profile(), Tables.Level(4, window: 1000f));
        rig.Run(60);
        results.Add(Measure(rig, EGamestate.Game, frames));

        // Result: a level without bots is won by its first allowed swipe; measured once the
        // result's colour change and the dance are under way.
        rig.Load(Tables.Profile(), Tables.Level(0, window: 1000f));
        // A swipe counts only once the level's banner is gone and its choice window open; a new
        // instruction's card holds the window shut until it is put away.
        rig.RunUntil(() =>
        {
            if (rig.System<InstructionCardSystem>() is { Showing: not null, card.okButton: { } ok }) rig.Click(ok);
            return rig.Engine.Invoke(ChoiceWindow.IsOpen);
        }, 600, "the choice window");
        rig.Swipe(LoadedScene.Of(rig.Engine).Game.accessCubeRotatingSides[0]);
        rig.RunUntil(() => rig.State == EGamestate.Result, 600, "the result");
        rig.Run(150);
        results.Add(Measure(rig, EGamestate.Result, frames));

        // Tutorial: a new player pressed Start; the first part waits for its swipe.
        rig.Load(Tables.Profile(tutorialDone: false, startNow: false), Tables.Level(4));
        rig.Run(30);
        rig.Click(rig.System<MenuManagerSystem>().startGameButton!);
        rig.RunUntil(() => rig.State == EGamestate.Tutorial, 60, "the tutorial");
        rig.Run(90);
        results.Add(Measure(rig, EGamestate.Tutorial, frames));
        return results;
    }

    static StateResult Measure(GameRig rig, EGamestate expected, int frames)
    {
        if (rig.State != expected) throw new InvalidOperationException($"Expected the {expected} state, found {rig.State}.");
        var times = new Samples(frames);
        // Bytes are summed frame by frame, so only what the frames allocate is counted.
        long bytes = 0;
        var gc = GcCounts.Start();
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var (u, r) = rig.Frame();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            times.Add(u + r);
        }
        var result = new StateResult(expected, frames, gc.Since() with { Bytes = bytes }, times);
        if (rig.State != expected) throw new InvalidOperationException($"The {expected} state ended during its measurement.");
        Console.WriteLine(result.Line());
        return result;
    }
}
