/*
 * Checks what a scene load does to objects, tweens and pending destroys in the engine. The
 * constructor gives a host two scenes whose Recorder components write their callbacks to one
 * shared journal, so the order across objects can be compared as a list. A test loads scene 0,
 * marks an object with DontDestroyOnLoad, asks for scene 1 and steps the host. The request alone
 * changes nothing: the swap comes with the following step, so a test must step before it looks at
 * the result.
 */
using System.Numerics;
using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests.Scene;

public class SceneLoadTests
{
    readonly Journal journal = new();
    readonly HeadlessGame host;

    public SceneLoadTests()
    {
        host = new HeadlessGame(
        [
            new SceneDefinition("First", e =>
            {
                // These builders run when their scene is loaded, not here, so the second one's
                // "building" entry lands in the journal in the middle of the swap.
                var keeper = e.Add<Recorder>("keeper", journal);
                e.Add<Recorder>("keeperChild", journal, keeper.Transform);
                e.Add<Recorder>("old", journal);
                foreach (var r in e.FindObjectsOfType<Recorder>()) r.recordFixed = false;
            }),
            new SceneDefinition("Second", e =>
            {
                // The two marks bracket the builder. The expected order puts both before
                // "new.Awake", which shows that objects wake only after the whole scene is built,
                // so a field set right after Add is in place by then.
                journal.Add("building");
                e.Add<Recorder>("new", journal).recordFixed = false;
                e.Add<Recorder>("newer", journal).recordFixed = false;
                journal.Add("built");
            }),
        ]);
    }

    Recorder Find(string name) => host.Engine.FindObjectsOfType<Recorder>().Single(r => r.Name == name);

    [Fact]
    public void A_load_asked_for_in_a_frame_replaces_the_scene_at_the_start_of_the_next_one()
    {
        host.Load(0);
        var keeper = Find("keeper");
        host.Engine.DontDestroyOnLoad(keeper.GameObject);
        // Counts on the update that Load already gave: step one makes it 2, step two makes it 3
        // and asks for the load, and step three, the first frame of the new scene, makes it 4.
        keeper.onUpdate = r => { if (r.updates == 3) r.Engine.LoadScene(1); };
        host.Step();
        journal.Clear();

        host.Step();
        // The frame that asks still runs to its end in the old scene: "old" gets its Update after
        // keeper made the request.
        Assert.Equal(["keeper.Update", "keeperChild.Update", "old.Update"], journal.Take());
        Assert.Equal(0, host.Engine.ActiveSceneIndex);

        host.Step();
        Assert.Equal(
        [
            "old.Disable", "old.Destroy",
            "building", "built", "new.Awake", "new.Enable", "newer.Awake", "newer.Enable",
            "new.Start", "newer.Start",
            "keeper.Update", "keeperChild.Update", "new.Update", "newer.Update",
        ], journal.Take());
        Assert.Equal((1, 2), (host.Engine.ActiveSceneIndex, host.Engine.SceneLoadCount));
        // The survivor kept its state: it was neither woken nor started again, and counts on.
        Assert.Equal(4, keeper.updates);
        Assert.Equal(["keeper", "new", "newer"], host.Engine.RootObjects.Select(o => o.Name));
    }

    [Fact]
    public void Tweens_end_with_the_scene_unless_their_target_survives()
    {
        host.Load(0);
        var keeper = Find("keeper");
        var old = Find("old");
        host.Engine.DontDestroyOnLoad(keeper.GameObject);
        var tweens = host.Engine.Tweens;
        bool survivorDone = false, oldDone = false, freeDone = false;
        tweens.LocalMove(keeper.Transform, new Vector3(1, 0, 0), 0.5f).OnComplete(() => survivorDone = true);
        // Its target is the child of the survivor, not the survivor itself. It must go on too,
        // because the child stays under keeper through the load.
        tweens.LocalMove(keeper.Transform.GetChild(0), new Vector3(0, 1, 0), 0.5f).SetEase(Ease.Linear);
        tweens.LocalMove(old.Transform, new Vector3(1, 0, 0), 0.5f).OnComplete(() => oldDone = true);
        float free = 0f;
        // A tween made from a getter and a setter names no target that could survive, so it ends
        // with the scene.
        tweens.To(() => free, v => free = v, 1f, 0.5f).OnComplete(() => freeDone = true);
        host.Step(3);

        host.Engine.LoadScene(1);
        host.Step();
        // Taken after the step that swaps the scenes. The second run after it is longer than the
        // 0.5 s tweens, so one still alive would have moved the value or called its completion.
        float freeAtLoad = free;
        host.RunFor(1f);

        Assert.True(survivorDone);
        Assert.Equal(new Vector3(0, 1, 0), keeper.Transform.GetChild(0).LocalPosition);
        Assert.False(oldDone || freeDone);
        Assert.Equal(freeAtLoad, free);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void A_destroy_asked_for_before_the_load_still_happens_to_a_survivor()
    {
        host.Load(0);
        var keeper = Find("keeper");
        host.Engine.DontDestroyOnLoad(keeper.GameObject);
        // The destroy is only asked for here and the load comes before the next step. The survivor
        // is spared by the scene's teardown, so the request itself has to be carried through.
        host.Engine.Destroy(keeper.GameObject);
        host.Engine.LoadScene(1);
        host.Step();

        Assert.True(keeper.IsDestroyed);
        Assert.DoesNotContain(keeper.GameObject, host.Engine.RootObjects);
    }

    [Fact]
    public void Survival_moves_a_child_to_the_root_and_bad_build_indexes_are_refused()
    {
        host.Load(0);
        var child = Find("keeperChild");
        var parent = Find("keeper");
        // Only a root can outlive its scene, so the child is taken off keeper. Keeper itself is
        // not marked and goes with scene 0 below.
        host.Engine.DontDestroyOnLoad(child.GameObject);
        Assert.Null(child.Transform.Parent);
        Assert.True(child.GameObject.SurvivesSceneLoad);

        host.Load(1);
        Assert.False(child.IsDestroyed);
        Assert.True(parent.IsDestroyed);
        // With two scenes the valid indexes are 0 and 1, so these are the nearest wrong values on
        // both sides.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Engine.LoadScene(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Engine.LoadScene(-1));
    }
}
