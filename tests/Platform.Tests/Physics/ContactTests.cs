/*
 * Checks how the engine finds contacts between colliders and who is told of them. Add builds an
 * object with a ContactRecorder and the collider under test, and the recorders write to one shared
 * `log`, so that list holds what both sides heard in the order they heard it. Most tests place
 * overlapping shapes, run host.Step, change something such as a position, the active state or the
 * trigger flag, step again and compare the log with an exact sequence. The allocation test drives
 * Engine.Contacts.Step directly and has the recorders count instead of writing lines.
 */
using System.Numerics;

namespace QuarterTurn.Platform.Tests.Physics;

public sealed class ContactTests
{
    // One frame is one fixed step, so each Step() is one contact step.
    readonly HeadlessGame host = new([], frameDuration: GameTime.FixedDeltaTime);
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the log starts empty. Its
    /// lines read receiver, message, partner: "A CollisionEnter:B" is what A was told about B.
    /// </summary>
    readonly List<string> log = [];

    Engine Engine => host.Engine;

    /// <summary>
    /// Returns the collider itself, so a test can move it, resize it or reach its recorder through
    /// the GameObject.
    /// </summary>
    T Add<T>(string name, Vector3 position, bool trigger = false) where T : Component, new()
    {
        var go = Engine.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<ContactRecorder>().log = log;
        var c = go.AddComponent<T>();
        // The 3D and 2D colliders have separate base classes, each with its own isTrigger, hence
        // two casts of which at most one matches. For a T that is neither, `trigger` has no
        // effect.
        if (c is Collider c3) c3.isTrigger = trigger;
        if (c is Collider2D c2) c2.isTrigger = trigger;
        return c;
    }

    /// <summary>
    /// Round shapes touch up to a centre distance of 1: 0.71 on both axes gives 1.004 and misses.
    /// For a box and a round shape the nearest point of the box counts. At (0.9, 0.9) that is the
    /// corner (0.5, 0.5), 0.57 from the centre and so beyond the radius of 0.5; at (0.8, 0.2) it is
    /// (0.5, 0.2), only 0.3 away.
    /// </summary>
    public static TheoryData<string, string, float, float, bool> Shapes => new()
    {
        // shape a, shape b, x and y of b (a sits at the origin; unit boxes, radius 0.5), touching?
        { "box", "box", 0.9f, 0.9f, true },
        { "box", "box", 1.1f, 0f, false },
        { "box", "box", 1f, 0f, true },            // faces touching count as a contact
        { "sphere", "sphere", 0.7f, 0.7f, true },  // distance 0.99
        { "sphere", "sphere", 0.71f, 0.71f, false },
        { "box", "sphere", 0.9f, 0.9f, false },    // inside the box's reach on both axes, but off its corner
        { "box", "sphere", 0.8f, 0.2f, true },
        { "sphere", "box", 0.8f, 0.2f, true },
        { "box2d", "box2d", 0.9f, -0.9f, true },
        { "box2d", "box2d", 0f, 1.2f, false },
        { "circle", "circle", 0.7f, 0.7f, true },
        { "circle", "circle", 0.71f, 0.71f, false },
        { "box2d", "circle", 0.9f, -0.9f, false },
        { "circle", "box2d", 0.2f, 0.95f, true },
        { "box", "box2d", 0f, 0f, false },         // 3D and 2D colliders never meet
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Overlap_of_each_shape_pair_is_found(string a, string b, float x, float y, bool touching)
    {
        AddShape(a, "A", Vector3.Zero);
        AddShape(b, "B", new Vector3(x, y, 0f));

        host.Step();

        // One touching pair gives two log lines, as both sides are told, but counts as a single
        // contact.
        Assert.Equal(touching ? 2 : 0, log.Count);
        Assert.Equal(touching ? 1 : 0, Engine.Contacts.ContactCount);
    }

    void AddShape(string shape, string name, Vector3 at)
    {
        switch (shape)
        {
            case "box": Add<BoxCollider>(name, at); break;
            case "sphere": Add<SphereCollider>(name, at); break;
            case "box2d": Add<BoxCollider2D>(name, at); break;
            case "circle": Add<CircleCollider2D>(name, at); break;
            // A misspelt shape has to fail here: with nothing added, a row that expects no contact
            // would pass without testing anything.
            default: throw new ArgumentOutOfRangeException(nameof(shape));
        }
    }

    [Fact]
    public void A_body_falling_through_a_box_enters_and_exits_once_each_and_both_sides_hear_it()
    {
        // The floor reaches from y -0.1 to 0.1, so the ball of radius 0.25 touches it while its
        // centre is between 0.35 and -0.35. It starts clear of it at 1.
        Add<BoxCollider>("Floor", Vector3.Zero).size = new Vector3(4f, 0.2f, 4f);
        var ball = Add<SphereCollider>("Ball", new Vector3(0f, 1f, 0f));
        ball.radius = 0.25f;
        ball.GameObject.AddComponent<Rigidbody>();

        host.RunUntil(() => ball.Transform.Position.Y < -2f, 200, "the ball to fall past the floor");
        // Steps on after the ball has left, so that a second exit or a late enter would show up in
        // the log.
        host.Step(10);

        Assert.Equal(
            ["Floor CollisionEnter:Ball", "Ball CollisionEnter:Floor", "Floor CollisionExit:Ball", "Ball CollisionExit:Floor"],
            log);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_pair_with_a_trigger_in_it_reports_trigger_contacts_only(bool aTrigger, bool bTrigger)
    {
        Add<BoxCollider>("A", Vector3.Zero, aTrigger);
        var b = Add<SphereCollider>("B", new Vector3(0.5f, 0f, 0f), bTrigger);
        host.Step();
        // At 0.5 the sphere overlaps the box; at 5 it is far out of reach, which ends the contact
        // without either object being disabled.
        b.Transform.Position = new Vector3(5f, 0f, 0f);
        host.Step();

        Assert.Equal(["A TriggerEnter:B", "B TriggerEnter:A", "A TriggerExit:B", "B TriggerExit:A"], log);
    }

    [Fact]
    public void A_contact_held_over_many_steps_is_entered_once()
    {
        Add<CircleCollider2D>("A", Vector3.Zero);
        Add<BoxCollider2D>("B", new Vector3(0.5f, 0f, 0f), trigger: true);

        // Only B is a trigger, yet A gets the trigger message too. The other 19 steps must add no
        // line.
        host.Step(20);

        Assert.Equal(["A TriggerEnter2D:B", "B TriggerEnter2D:A"], log);
    }

    [Fact]
    public void Disabling_a_collider_ends_its_contacts_for_the_partner_and_enabling_begins_them_again()
    {
        Add<BoxCollider>("A", Vector3.Zero);
        var b = Add<BoxCollider>("B", new Vector3(0.5f, 0f, 0f));
        host.Step();

        // B is inactive by the time the contact ends, so only A hears the exit. The log is not
        // cleared in this test, so the last list repeats the first three lines.
        b.GameObject.SetActive(false);
        host.Step();
        Assert.Equal(["A CollisionEnter:B", "B CollisionEnter:A", "A CollisionExit:B"], log);
        Assert.Equal(0, Engine.Contacts.ContactCount);

        b.GameObject.SetActive(true);
        host.Step();
        Assert.Equal(["A CollisionEnter:B", "B CollisionEnter:A", "A CollisionExit:B", "A CollisionEnter:B", "B CollisionEnter:A"], log);
    }

    [Fact]
    public void A_destroyed_partner_ends_the_contact_and_leaves_the_world()
    {
        Add<SphereCollider>("A", Vector3.Zero);
        var b = Add<SphereCollider>("B", new Vector3(0.5f, 0f, 0f));
        host.Step();

        Engine.Destroy(b.GameObject);
        host.Step(2);

        Assert.Equal(["A CollisionEnter:B", "B CollisionEnter:A", "A CollisionExit:B"], log);
        // Only A's collider is left, so B's was taken out of the contact world and not just out of
        // its pair.
        Assert.Equal(1, Engine.Contacts.ColliderCount);
    }

    [Fact]
    public void A_copy_of_a_touching_object_makes_contacts_of_its_own()
    {
        Add<BoxCollider>("A", Vector3.Zero);
        var b = Add<BoxCollider>("B", new Vector3(0.5f, 0f, 0f));
        host.Step();
        log.Clear();

        var copy = Engine.Instantiate(b.GameObject);
        copy.Name = "B2";
        // A copy gets its own lists, as every field value is copied: point it at the shared one.
        copy.GetComponent<ContactRecorder>()!.log = log;
        host.Step();

        // The copy lies exactly on B, which makes three pairs: A with B, A with B2 and B with B2.
        // The first was already held before the copy was made, so it sends no new enter.
        Assert.Equal(3, Engine.Contacts.ContactCount);
        Assert.Equal(["A CollisionEnter:B2", "B2 CollisionEnter:A", "B CollisionEnter:B2", "B2 CollisionEnter:B"], log);
    }

    [Fact]
    public void Switching_to_trigger_while_touching_ends_the_collision_and_begins_the_trigger_contact()
    {
        var a = Add<BoxCollider>("A", Vector3.Zero);
        Add<BoxCollider>("B", new Vector3(0.5f, 0f, 0f));
        host.Step();
        log.Clear();

        // Nothing moves, so the pair overlaps throughout and only its kind changes. Both sides
        // must hear the old contact end before either hears the new one begin.
        a.isTrigger = true;
        host.Step();

        Assert.Equal(["A CollisionExit:B", "B CollisionExit:A", "A TriggerEnter:B", "B TriggerEnter:A"], log);
    }

    [Fact]
    public void Colliders_of_one_body_do_not_touch_each_other()
    {
        var body = Engine.CreateObject("Body");
        body.AddComponent<Rigidbody>().useGravity = false;
        body.AddComponent<ContactRecorder>().log = log;
        body.AddComponent<BoxCollider>();
        // Head has no Rigidbody of its own and belongs to Body's through the parent. No position
        // is set, so its sphere lies inside Body's box and would be reported if the two counted as
        // separate bodies.
        var head = Engine.CreateObject("Head", body.Transform);
        head.AddComponent<ContactRecorder>().log = log;
        head.AddComponent<SphereCollider>();

        host.Step(3);

        Assert.Empty(log);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_other_side_is_still_told()
    {
        var a = Add<BoxCollider>("A", Vector3.Zero);
        Add<BoxCollider>("B", new Vector3(0.5f, 0f, 0f));
        // A's recorder throws before it logs anything, so B's line alone is expected, along with
        // one error that names A's component.
        a.GetComponent<ContactRecorder>()!.throwOnEnter = true;

        host.Step();

        Assert.Equal(["B CollisionEnter:A"], log);
        var error = Assert.Single(host.LogSink.Errors);
        Assert.Equal("A (ContactRecorder)", error.Context);
    }

    [Fact]
    public void A_disabled_handler_hears_nothing()
    {
        var a = Add<BoxCollider>("A", Vector3.Zero);
        Add<BoxCollider>("B", new Vector3(0.5f, 0f, 0f));
        // Only the recorder is switched off. A's collider stays in the world, so B still gets its
        // enter.
        a.GetComponent<ContactRecorder>()!.Enabled = false;

        host.Step();

        Assert.Equal(["B CollisionEnter:A"], log);
    }

    [Fact]
    public void Steady_contact_steps_allocate_nothing()
    {
        // The boxes stand at 0, 0.5, 1 and 1.5, so neighbours overlap and boxes two apart touch
        // face to face. These contacts are held throughout, beside the ones that come and go with
        // the sphere.
        for (int i = 0; i < 4; i++) Add<BoxCollider>($"Box{i}", new Vector3(i * 0.5f, 0f, 0f));
        Add<CircleCollider2D>("Circle", Vector3.Zero);
        Add<BoxCollider2D>("Rect", new Vector3(0.5f, 0f, 0f), trigger: true);
        var moving = Add<SphereCollider>("Moving", new Vector3(10f, 0f, 0f));
        var recorders = Engine.FindObjectsOfType<ContactRecorder>();
        foreach (var r in recorders) r.countOnly = true;
        // Goes once through away, touching and away before measuring, so that first calls and
        // growing buffers do not count as allocations of a steady step.
        Engine.Contacts.Step();
        moving.Transform.Position = Vector3.Zero;
        Engine.Contacts.Step();
        moving.Transform.Position = new Vector3(10f, 0f, 0f);
        Engine.Contacts.Step();

        foreach (var r in recorders) r.count = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            // The 25 even rounds bring three enters each and the 25 odd ones three exits each,
            // which makes the 150 calls checked below.
            moving.Transform.Position = i % 2 == 0 ? Vector3.Zero : new Vector3(10f, 0f, 0f);
            Engine.Contacts.Step();
        }
        // Read before the asserts, whose own allocations on this thread would otherwise be
        // counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The moving sphere touches Box0, Box1 and Box2 (face to face) in every other step.
        Assert.Equal(50 * 3, moving.GetComponent<ContactRecorder>()!.count);
    }
}
