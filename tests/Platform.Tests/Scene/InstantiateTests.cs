/*
 * Checks what Engine.Instantiate makes of an object or a template: which values and references the
 * copy gets, what it shares with its source and when its components wake. BuildSource makes a
 * small hierarchy whose Linker holds plain values, references into and out of the hierarchy,
 * collections and a material, and the first test compares a copy with it piece by piece. The other
 * tests mostly go by order: Recorder components write their lifecycle calls to a shared Journal,
 * and Take hands over the lines so far and empties it, so each check sees only what came since the
 * last.
 */
using System.Numerics;
using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests.Scene;

public class InstantiateTests
{
    readonly HeadlessGame host = TestHost.Empty();
    readonly Journal journal = new();
    Engine Engine => host.Engine;

    (GameObject root, Linker linker, Recorder childRecorder) BuildSource(bool template, GameObject outside)
    {
        // The template flag is passed on to the children as well, so the whole hierarchy is either
        // a template or live.
        var root = template ? Engine.CreateTemplate("bot") : Engine.CreateObject("bot");
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        root.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = Engine.CreateObject("body", root.Transform, template);
        child.Transform.LocalScale = new Vector3(2);
        var hidden = Engine.CreateObject("hidden", root.Transform, template);
        hidden.SetActive(false);
        var childRecorder = (Recorder)child.AddComponent(new Recorder { journal = journal, label = "body" });
        // One material is used by both renderers and the Linker, to see whether the copy keeps
        // that sharing among its own parts.
        var shared = new Material(new Color(1, 0, 0));
        child.AddComponent(new MeshRenderer { material = shared });
        hidden.AddComponent(new MeshRenderer { material = shared });
        var linker = root.AddComponent<Linker>();
        linker.number = 7;
        linker.text = "seven";
        linker.point = new Vector3(4, 5, 6);
        linker.child = child;
        linker.childTransform = child.Transform;
        linker.childRecorder = childRecorder;
        linker.outside = outside;
        // References inside a list have to be redirected as well as those held directly in a
        // field.
        linker.recorders = [childRecorder];
        linker.numbers = [1, 2];
        linker.array = [3, 4];
        linker.scores["a"] = 1;
        linker.material = shared;
        linker.journal = journal;
        return (root, linker, childRecorder);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copy_carries_the_hierarchy_and_field_values_with_references_inside_it_pointing_at_the_copy(bool fromTemplate)
    {
        var outside = Engine.CreateObject("camera");
        var (source, sourceLinker, sourceRecorder) = BuildSource(fromTemplate, outside);

        var copy = Engine.Instantiate(source);
        var linker = copy.GetComponent<Linker>()!;
        var body = copy.Transform.GetChild(0).GameObject;

        // The copy of a template is an ordinary object, and without a parent argument it becomes a
        // root of the scene.
        Assert.False(copy.IsTemplate);
        Assert.Contains(copy, Engine.RootObjects);
        Assert.Equal(["body", "hidden"], copy.Transform.Children.Select(c => c.GameObject.Name));
        Assert.False(copy.Transform.GetChild(1).GameObject.ActiveSelf);
        Approx.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        Approx.Same(Rotation.FromEuler(0, 90, 0), copy.Transform.LocalRotation);
        Approx.Equal(new Vector3(2), body.Transform.LocalScale);
        Assert.Equal((7, "seven", new Vector3(4, 5, 6)), (linker.number, linker.text, linker.point));

        // References to objects and components within the source now lead to their counterparts in
        // the copy. The camera lies outside the hierarchy, so that reference stays as it is, and
        // the source's own references must not have moved.
        Assert.Same(body, linker.child);
        Assert.Same(body.Transform, linker.childTransform);
        Assert.Same(body.GetComponent<Recorder>(), linker.childRecorder);
        Assert.Same(body.GetComponent<Recorder>(), Assert.Single(linker.recorders));
        Assert.Same(outside, linker.outside);
        Assert.Same(sourceRecorder, sourceLinker.childRecorder);

        // Collections are the copy's own, so changing them leaves the source alone.
        linker.numbers.Add(3);
        linker.array[0] = 99;
        linker.scores["b"] = 2;
        Assert.Equal([1, 2], sourceLinker.numbers);
        Assert.Equal([3, 4], sourceLinker.array);
        Assert.Equal(["a"], sourceLinker.scores.Keys);
        Assert.Equal(1, linker.scores["a"]);
        // The journal is an ordinary object, neither a collection nor a material, so copy and
        // source go on sharing it. The tests below rely on this to see a copy's calls.
        Assert.Same(body.GetComponent<Recorder>()!.journal, sourceRecorder.journal);

        // Renderers get their own material; ones that shared a material share its clone.
        var bodyMaterial = body.GetComponent<MeshRenderer>()!.material;
        Assert.NotSame(source.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.material, bodyMaterial);
        Assert.Same(bodyMaterial, copy.Transform.GetChild(1).GameObject.GetComponent<MeshRenderer>()!.material);
        Assert.Same(bodyMaterial, linker.material);
        // Recolours the copy's material to show that it is a real clone: the source must stay red.
        bodyMaterial.color = new Color(0, 1, 0);
        Assert.Equal(new Color(1, 0, 0), sourceLinker.material!.color);
    }

    [Fact]
    public void A_copy_is_awoken_after_it_is_whole_by_execution_order_and_a_template_never_is()
    {
        var (template, _, _) = BuildSource(template: true, outside: Engine.CreateObject("camera"));
        // Added after the other components, yet expected first in the journal, so execution order
        // goes before the order of adding.
        template.AddComponent(new EarlyRecorder { journal = journal, label = "early" });
        // Runs a frame with only the template present, which must not wake any of its components.
        host.Step();
        Assert.Empty(journal.Lines);

        var copy = Engine.Instantiate(template);

        // The root's components come before its children's, as they were made in the source.
        Assert.Equal(["early.Awake", "early.Enable", "bot.LinkerAwake", "body.Awake", "body.Enable"], journal.Take());
        // Noted by the Linker during its own Awake, so its references into the copy were in place
        // before any waking began.
        Assert.Equal("body/body/True", copy.GetComponent<Linker>()!.seenAtAwake);
        host.Step();
        // Fixed-step lines are dropped, as how many fixed steps fall into a frame does not matter
        // here.
        Assert.Equal(["early.Start", "body.Start", "early.Update", "body.Update"], journal.Take().Where(l => !l.EndsWith("Fixed", StringComparison.Ordinal)));
        Assert.Equal(0, template.GetComponent<EarlyRecorder>()!.updates);
    }

    [Fact]
    public void A_copy_of_an_inactive_object_sleeps_until_it_is_activated()
    {
        var source = Engine.CreateObject("off");
        source.SetActive(false);
        source.AddComponent(new Recorder { journal = journal, label = "off" });

        // The parent is active, so it is the inactive state copied from the source that keeps the
        // copy asleep through the step.
        var copy = Engine.Instantiate(source, Engine.CreateObject("parent").Transform);
        host.Step();
        Assert.Empty(journal.Lines);
        Assert.Equal("parent", copy.Transform.Parent!.GameObject.Name);

        // Waking happens within SetActive itself, with no frame in between, and leaves the source
        // inactive.
        copy.SetActive(true);
        Assert.Equal(["off.Awake", "off.Enable"], journal.Take());
        Assert.False(source.ActiveSelf);
    }

    [Fact]
    public void A_copy_made_in_an_awake_is_awoken_before_instantiate_returns_and_nothing_wakes_twice()
    {
        var template = Engine.CreateTemplate("spawned");
        template.AddComponent(new Recorder { journal = journal, label = "spawned" });
        var host2 = TestHost.Start(e =>
        {
            var spawner = e.Add<Recorder>("spawner", journal);
            // Set after Add has returned and still called, because objects made in this setup
            // callback wake only once it has ended.
            spawner.onAwake = r =>
            {
                e.Instantiate(template);
                journal.Add("instantiated");
            };
            e.Add<Recorder>("next", journal);
        });

        // The spawned copy wakes in the middle of the spawner's Awake, before "instantiated" is
        // noted. Start and Update follow the order of creation instead, so there the copy comes
        // after `next`.
        Assert.Equal(
        [
            "spawner.Awake", "spawned.Awake", "spawned.Enable", "instantiated", "spawner.Enable", "next.Awake", "next.Enable",
            "spawner.Start", "next.Start", "spawned.Start", "spawner.Update", "next.Update", "spawned.Update",
        ], journal.Take());
        Assert.NotSame(host, host2);
    }

    [Fact]
    public void The_typed_copy_is_the_copy_of_the_given_component_and_copies_keep_their_own_click_listeners()
    {
        var source = Engine.CreateObject("button");
        source.AddComponent(new Recorder());
        // Not the first Recorder on the object, so finding the copy's component by type alone
        // would return the wrong one. It has to be matched by its place, index 1.
        var second = (Recorder)source.AddComponent(new Recorder { label = "second" });
        var button = source.AddComponent<UIButton>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        var copy = Engine.Instantiate(second);
        copy.GameObject.GetComponent<UIButton>()!.onClick.AddListener(() => clicks += 10);

        Assert.Equal("second", copy.label);
        Assert.NotSame(second, copy);
        Assert.Same(copy.GameObject.Components[1], copy);
        button.Click();
        // The listener added to the copy must not reach the source, whose click adds only 1. The
        // copy runs the listener it took over and its own, 1 + 10, which brings the count to 12.
        Assert.Equal(1, clicks);
        copy.GameObject.GetComponent<UIButton>()!.Click();
        Assert.Equal(12, clicks);
    }

    [Fact]
    public void Destroyed_objects_and_templates_cannot_take_a_copy()
    {
        var gone = Engine.CreateObject("gone");
        // Destroyed at once rather than through Engine.Destroy, so the object is already gone when
        // the copy is tried.
        Engine.DestroyImmediate(gone);

        Assert.Throws<InvalidOperationException>(() => Engine.Instantiate(gone));
        // A live copy under a template is refused as well; here the source is sound and the parent
        // is the reason.
        Assert.Throws<InvalidOperationException>(() => Engine.Instantiate(Engine.CreateObject("x"), Engine.CreateTemplate("t").Transform));
        Assert.False(GameObject.IsAlive(gone));
        Assert.False(GameObject.IsAlive(null));
    }
}
