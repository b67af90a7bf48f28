/*
 * Checks when the engine calls a component's hooks, from waking to quitting. Each test builds a
 * scene or an empty host, lets Recorder components write their hook calls to a journal, then steps
 * frames and compares the lines in order. TestHost.Start loads the scene and runs its first frame,
 * so a recorder that updated in it already has updates at 1 when Start returns; tests interested
 * only in later frames clear the journal first. A component wakes and starts once, but is enabled
 * and disabled as often as its active state changes.
 */
using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests.Scene;

public class LifecycleTests
{
    /// <summary>
    /// The components are added in the reverse of their execution order, so the expected lines
    /// cannot come from the order of adding. "built" comes first because nothing wakes until the
    /// whole build callback has returned.
    /// </summary>
    [Fact]
    public void A_loaded_scene_is_built_whole_then_awoken_started_and_updated_by_execution_order()
    {
        var journal = new Journal();
        var host = TestHost.Start(e =>
        {
            e.Add<LateRecorder>("late", journal);
            e.Add<Recorder>("plain", journal);
            e.Add<EarlyRecorder>("early", journal);
            journal.Add("built");
        });

        Assert.Equal(
        [
            "built",
            "early.Awake", "early.Enable", "plain.Awake", "plain.Enable", "late.Awake", "late.Enable",
            "early.Start", "plain.Start", "late.Start",
            // The first 1/60 s frame is shorter than a fixed step: no fixed update yet.
            "early.Update", "plain.Update", "late.Update",
        ], journal.Take());

        // Two frames of 1/60 s add up to about 0.033 s, which covers one fixed step of 0.02 s but
        // not two, so each recorder logs Fixed once, ahead of the updates.
        host.Step();
        Assert.Equal(["early.Fixed", "plain.Fixed", "late.Fixed", "early.Update", "plain.Update", "late.Update"], journal.Take());
    }

    /// <summary>
    /// Each row holds a case name, the change made to a running recorder, the hook lines that
    /// change must cause at once, and whether the recorder still updates in the next frame. Only
    /// changes in the effective state call hooks: moving from an active parent to the root or
    /// disabling twice adds nothing.
    /// </summary>
    public static TheoryData<string, Action<Engine, Recorder>, string[], bool> Transitions => new()
    {
        { "disable the component", (_, r) => r.Enabled = false, ["r.Disable"], false },
        { "deactivate its object", (_, r) => r.GameObject.SetActive(false), ["r.Disable"], false },
        { "deactivate its parent", (_, r) => r.Transform.Parent!.GameObject.SetActive(false), ["r.Disable"], false },
        { "move it under an inactive object", (e, r) => r.Transform.SetParent(Inactive(e).Transform), ["r.Disable"], false },
        { "destroy it now", (e, r) => e.DestroyImmediate(r.GameObject), ["r.Disable", "r.Destroy"], false },
        { "destroy its parent now", (e, r) => e.DestroyImmediate(r.Transform.Parent!.GameObject), ["r.Disable", "r.Destroy"], false },
        { "disable and enable again", (_, r) => { r.Enabled = false; r.Enabled = true; }, ["r.Disable", "r.Enable"], true },
        { "deactivate and activate again", (_, r) => { r.GameObject.SetActive(false); r.GameObject.SetActive(true); }, ["r.Disable", "r.Enable"], true },
        { "move it to the scene root", (_, r) => r.Transform.SetParent(null), [], true },
        { "disable it twice", (_, r) => { r.Enabled = false; r.Enabled = false; }, ["r.Disable"], false },
    };

    static GameObject Inactive(Engine e)
    {
        var go = e.CreateObject("inactive");
        go.SetActive(false);
        return go;
    }

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Enable_and_disable_hooks_follow_the_component_and_its_hierarchy(string what, Action<Engine, Recorder> change, string[] expected, bool stillUpdates)
    {
        var journal = new Journal();
        Recorder r = null!;
        // The recorder sits under a parent so that rows can act on its ancestor, and it has been
        // through Awake, Enable, Start and an update by the time Start returns.
        var host = TestHost.Start(e => r = e.Add<Recorder>("r", journal, e.CreateObject("parent").Transform));
        journal.Clear();

        // The hooks run inside the change itself, so the journal is compared before another frame
        // is stepped.
        change(host.Engine, r);
        Assert.Equal(expected, journal.Take());

        host.Step();
        Assert.Equal(stillUpdates, journal.Lines.Contains("r.Update"));
        // Coming back from a disabled state repeats neither Start nor Awake, even in the rows that
        // enable again.
        Assert.DoesNotContain("r.Start", journal.Lines);
        Assert.DoesNotContain("r.Awake", journal.Lines);
        // The name only labels the row; this check is its one use.
        Assert.True(what.Length > 0);
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_when_the_object_is_activated_even_if_it_is_disabled()
    {
        var journal = new Journal();
        var host = TestHost.Empty();
        var go = host.Engine.CreateObject("sleeper");
        go.SetActive(false);
        var on = (Recorder)go.AddComponent(new Recorder { journal = journal, label = "on", recordFixed = false });
        // Disabled before it is added, so it gets Awake on activation but no Enable.
        var off = (Recorder)go.AddComponent(new Recorder { journal = journal, label = "off", recordFixed = false, Enabled = false });
        host.Step();
        Assert.Empty(journal.Lines);

        go.SetActive(true);
        Assert.Equal(["on.Awake", "on.Enable", "off.Awake"], journal.Take());

        // "off" is awake but disabled, so it is neither started nor updated in this frame.
        host.Step();
        Assert.Equal(["on.Start", "on.Update"], journal.Take());

        // Enable is called at once, while Start waits for the next frame's start step and so lands
        // before both updates.
        off.Enabled = true;
        host.Step();
        Assert.Equal(["off.Enable", "off.Start", "on.Update", "off.Update"], journal.Take());
        Assert.Equal((2, 1), (on.updates, off.updates));
    }

    [Fact]
    public void Moving_a_sleeping_object_out_from_under_an_inactive_parent_wakes_it()
    {
        var journal = new Journal();
        var host = TestHost.Empty();
        var hidden = host.Engine.CreateObject("hidden");
        hidden.SetActive(false);
        // Its own object is active; the inactive parent alone keeps it from waking.
        var r = host.Engine.Add<Recorder>("r", journal, hidden.Transform);
        r.recordFixed = false;
        host.Step();
        Assert.Empty(journal.Lines);

        r.Transform.SetParent(null);
        Assert.Equal(["r.Awake", "r.Enable"], journal.Take());
        host.Step();
        Assert.Equal(["r.Start", "r.Update"], journal.Take());

        // By now the recorder has woken, so going under the inactive parent and out again only
        // disables and enables it.
        r.Transform.SetParent(hidden.Transform);
        r.Transform.SetParent(null);
        Assert.Equal(["r.Disable", "r.Enable"], journal.Take());
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_destroy_now_stops_the_rest_of_the_pass()
    {
        var journal = new Journal();
        Recorder later = null!, deferred = null!;
        var host = TestHost.Start(e =>
        {
            e.Add<Recorder>("killer", journal).onUpdate = r =>
            {
                // The load frame was update 1, so this acts in the single frame stepped after the
                // journal is cleared.
                if (r.updates != 2) return;
                // "later" has not had its turn in this pass yet, so its Update line must be
                // missing, while "deferred" keeps its turn and goes when the frame ends.
                r.Engine.DestroyImmediate(later!.GameObject);
                r.Engine.Destroy(deferred!.GameObject);
            };
            later = e.Add<Recorder>("later", journal);
            deferred = e.Add<Recorder>("deferred", journal);
            // The search works during the build, before anything has woken, and turns off the
            // fixed-step lines for all three.
            foreach (var r in e.FindObjectsOfType<Recorder>()) r.recordFixed = false;
        });
        journal.Clear();

        host.Step();
        Assert.Equal(["killer.Update", "later.Disable", "later.Destroy", "deferred.Update", "deferred.Disable", "deferred.Destroy"], journal.Take());
        Assert.True(later.IsDestroyed && later.GameObject.IsDestroyed && !GameObject.IsAlive(deferred.GameObject));

        host.Step();
        Assert.Equal(["killer.Update"], journal.Take());
    }

    [Fact]
    public void A_component_added_during_the_update_pass_is_awoken_at_once_and_updated_from_the_next_frame()
    {
        var journal = new Journal();
        var host = TestHost.Start(e => e.Add<Recorder>("adder", journal).onUpdate = r =>
        {
            // Acts in the second update, the first one after the journal is cleared.
            if (r.updates == 2) r.GameObject.AddComponent(new Recorder { journal = journal, label = "added", recordFixed = false });
        });
        host.Engine.FindObjectOfType<Recorder>()!.recordFixed = false;
        journal.Clear();

        host.Step();
        Assert.Equal(["adder.Update", "added.Awake", "added.Enable"], journal.Take());
        // The start step for that frame had passed when the component was added, so Start and the
        // first Update both come in this one.
        host.Step();
        Assert.Equal(["added.Start", "adder.Update", "added.Update"], journal.Take());
    }

    /// <summary>
    /// The start step also takes in components added while it runs: "b" wakes inside the hook of
    /// "a", is started in the same step and updates in the same frame. That differs from adding
    /// during the update pass, where Start waits a frame.
    /// </summary>
    [Fact]
    public void A_component_added_in_a_start_hook_starts_before_its_first_update()
    {
        var journal = new Journal();
        TestHost.Start(e => e.Add<Recorder>("a", journal).onStart = r =>
            r.GameObject.AddComponent(new Recorder { journal = journal, label = "b" }));

        Assert.Equal(["a.Awake", "a.Enable", "a.Start", "b.Awake", "b.Enable", "b.Start", "a.Update", "b.Update"], journal.Take());
    }

    [Fact]
    public void A_component_enabled_in_a_fixed_step_starts_next_frame_before_its_first_update()
    {
        var journal = new Journal();
        Recorder late = null!;
        var host = TestHost.Start(e =>
        {
            late = e.Add<Recorder>("late", journal);
            late.recordFixed = false;
            // Set during the build, before waking, so "late" logs Awake but no Enable at load.
            late.Enabled = false;
            var enabler = e.Add<Recorder>("enabler", journal);
            enabler.recordFixed = false;
            // Runs in the load frame's fixed step, after its start step, so "late" is enabled but
            // not started and must sit out that frame's update.
            enabler.onFixedUpdate = _ => late.Enabled = true;
            // After its first update the count is 1, so the enabler disables itself and adds no
            // lines to the second frame.
            enabler.onUpdate = r => r.Enabled = r.updates < 1;
        }, frameDuration: 0.02f);
        host.Step();

        // One fixed step a frame: the first one, in the load frame, enables "late" after the start step.
        Assert.Equal(
        [
            "late.Awake", "enabler.Awake", "enabler.Enable", "enabler.Start",
            "late.Enable", "enabler.Update", "enabler.Disable",
            "late.Start", "late.Update",
        ], journal.Lines);
    }

    [Fact]
    public void A_copy_made_while_the_scene_is_built_wakes_with_the_scene_after_all_of_it_exists()
    {
        var journal = new Journal();
        TestHost.Start(e =>
        {
            var template = e.CreateTemplate("template");
            template.AddComponent(new Recorder { journal = journal, label = "copy" });
            // While a scene is being built, even a copy waits for the build to end. It then takes
            // its place by execution order, behind the early recorder that was added after it.
            e.Instantiate(template);
            journal.Add("copied");
            e.Add<EarlyRecorder>("early", journal);
        });

        Assert.Equal(["copied", "early.Awake", "early.Enable", "copy.Awake", "copy.Enable"], journal.Lines.Take(5));
    }

    public static TheoryData<string> ThrowingHooks => new() { "Awake", "Enable", "Start", "Update", "Fixed", "Disable" };

    [Theory]
    [MemberData(nameof(ThrowingHooks))]
    public void An_exception_from_a_hook_is_logged_once_naming_the_object_and_the_frame_goes_on(string hook)
    {
        var journal = new Journal();
        bool thrown = false;
        // Throws on the first call only, so a second log entry could only come from the engine
        // reporting the same exception twice.
        Action<Recorder> boom = r =>
        {
            if (thrown) return;
            thrown = true;
            throw new InvalidOperationException($"{hook} failed");
        };
        var host = TestHost.Start(e =>
        {
            var bad = e.Add<Recorder>("bad", journal);
            switch (hook)
            {
                case "Awake": bad.onAwake = boom; break;
                case "Enable": bad.onEnable = boom; break;
                case "Start": bad.onStart = boom; break;
                // Waits for the second update, so the exception comes in a frame after the load
                // frame.
                case "Update": bad.onUpdate = r => { if (r.updates == 2) boom(r); }; break;
                case "Fixed": bad.onFixedUpdate = boom; break;
                case "Disable": bad.onDisable = boom; break;
            }
            e.Add<Recorder>("good", journal);
        });
        host.Step(2);
        // Returns the first match in hierarchy order, which is "bad", as it was added before
        // "good" and a throwing hook does not disable it. Disabling it here is what triggers the
        // Disable case.
        host.Engine.FindObjectOfType<Recorder>()!.Enabled = false;
        host.Step();

        var errors = host.ErrorsNaming("bad (Recorder)");
        var error = Assert.Single(errors, m => m.Contains($"{hook} failed"));
        Assert.StartsWith("InvalidOperationException in bad (Recorder)", error);
        Assert.DoesNotContain(host.LogSink.Errors, e => e.Context != "bad (Recorder)");
        // One update in the load frame, two from Step(2) and one from the last step make 4. Had
        // the search above returned "good", it would have missed the last one.
        Assert.Equal(4, journal.Lines.Count(l => l == "good.Update"));
    }

    [Fact]
    public void Quit_tells_every_live_awoken_component_once()
    {
        var journal = new Journal();
        var host = TestHost.Start(e =>
        {
            e.Add<Recorder>("a", journal);
            e.Add<Recorder>("b", journal, e.CreateObject("parent").Transform);
            var asleep = e.Add<Recorder>("asleep", journal);
            // Deactivated during the build, so it never wakes and gets no Quit line.
            asleep.GameObject.SetActive(false);
        });
        journal.Clear();

        host.Engine.Quit();
        // The second call must add nothing: each component is told once.
        host.Engine.Quit();

        Assert.Equal(["a.Quit", "b.Quit"], journal.Take());
        Assert.True(host.Engine.QuitRequested);
    }

    [Fact]
    public void Objects_are_found_by_component_type_among_active_scene_objects_in_hierarchy_order()
    {
        var journal = new Journal();
        var host = TestHost.Start(e =>
        {
            var first = e.Add<Recorder>("first", journal);
            e.Add<Recorder>("child", journal, first.Transform);
            var off = e.Add<Recorder>("inactive parent", journal);
            off.GameObject.SetActive(false);
            e.Add<Recorder>("under inactive", journal, off.Transform);
            e.Add<Recorder>("disabled", journal).Enabled = false;
            e.Add<EarlyRecorder>("early", journal);
            e.CreateTemplate("template").AddComponent(new Recorder());
        });

        // Left out are the object that is inactive, the one beneath it, the disabled component and
        // the template's recorder. A search for Recorder also finds the derived EarlyRecorder, and
        // lists it by its place in the hierarchy, not by execution order.
        Assert.Equal(["first", "child", "early"], host.Engine.FindObjectsOfType<Recorder>().Select(r => r.Name));
        Assert.Equal("early", host.Engine.FindObjectOfType<EarlyRecorder>()!.Name);
        Assert.Null(host.Engine.FindObjectOfType<LateRecorder>());
    }
}
