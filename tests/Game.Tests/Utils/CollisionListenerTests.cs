/*
 * Checks that CollisionListener and CollisionListener2D turn physics contacts into C# events
 * carrying the other object's Transform. The tests place overlapping colliders, step the host so
 * that the contact is noticed, then move an object far away and step again for the exit. Handlers
 * append to the shared list heard, so one comparison verifies the names, the order and the absence
 * of repeats.
 */
using System.Numerics;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Utils;

public sealed class CollisionListenerTests
{
    /// <summary>
    /// One frame lasts exactly one fixed time step, so each step of the host advances physics by
    /// one.
    /// </summary>
    readonly HeadlessGame host = new([], frameDuration: GameTime.FixedDeltaTime);
    readonly List<string> heard = [];

    GameObject Make(string name, Vector3 at)
    {
        var go = host.Engine.CreateObject(name);
        go.Transform.Position = at;
        return go;
    }

    [Theory]
    [InlineData(false, "enter Body", "exit Body")]   // a collision names the other's rigid body
    [InlineData(true, "trigger enter Ball", "trigger exit Ball")] // a trigger names the other collider
    public void Contacts_become_events_naming_the_other_node_once_each(bool trigger, string enter, string exit)
    {
        var listener = Make("Wall", Vector3.Zero);
        // The same scene serves both rows; the flag alone decides whether the contact counts as a
        // collision or a trigger.
        listener.AddComponent<BoxCollider>().isTrigger = trigger;
        var events = listener.AddComponent<CollisionListener>();
        events.CollisionEnterEvent += t => heard.Add("enter " + t.GameObject.Name);
        events.CollisionExitEvent += t => heard.Add("exit " + t.GameObject.Name);
        events.TriggerEnterEvent += t => heard.Add("trigger enter " + t.GameObject.Name);
        events.TriggetExitEvent += t => heard.Add("trigger exit " + t.GameObject.Name);
        var body = Make("Body", new Vector3(0.5f, 0f, 0f));
        // Without this the body would fall and could leave the wall before the test moves it.
        body.AddComponent<Rigidbody>().useGravity = false;
        // The collider sits on a child of the rigid body, so the two have different names and the
        // test can tell which one an event passes.
        var ball = host.Engine.CreateObject("Ball", body.Transform);
        ball.AddComponent<SphereCollider>();

        // Several steps in contact must still give a single enter event.
        host.Step(3);
        body.Transform.Position = new Vector3(9f, 0f, 0f);
        host.Step(3);

        Assert.Equal([enter, exit], heard);
    }

    [Theory]
    [InlineData(false, "enter2D Ball", "exit2D Ball")]
    [InlineData(true, "trigger enter2D Ball", "trigger exit2D Ball")]
    public void The_2D_listener_turns_2D_contacts_into_its_events(bool trigger, string enter, string exit)
    {
        var listener = Make("Wall", Vector3.Zero);
        listener.AddComponent<BoxCollider2D>().isTrigger = trigger;
        var events = listener.AddComponent<CollisionListener2D>();
        events.CollisionEnterEvent2D += t => heard.Add("enter2D " + t.GameObject.Name);
        events.CollisionExitEvent2D += t => heard.Add("exit2D " + t.GameObject.Name);
        events.TriggerEnterEvent2D += t => heard.Add("trigger enter2D " + t.GameObject.Name);
        events.TriggetExitEvent2D += t => heard.Add("trigger exit2D " + t.GameObject.Name);
        // There is no rigid body here, so both kinds of contact name the node that holds the
        // collider.
        var ball = Make("Ball", new Vector3(0f, 0.8f, 0f));
        ball.AddComponent<CircleCollider2D>();

        host.Step(2);
        ball.Transform.Position = new Vector3(0f, 5f, 0f);
        host.Step(2);

        Assert.Equal([enter, exit], heard);
    }

    [Fact]
    public void Listeners_without_subscribers_raise_nothing_and_fail_nothing()
    {
        var a = Make("A", Vector3.Zero);
        a.AddComponent<BoxCollider>();
        a.AddComponent<CollisionListener>();
        a.AddComponent<BoxCollider2D>();
        a.AddComponent<CollisionListener2D>();
        var b = Make("B", new Vector3(0.5f, 0f, 0f));
        // B is a trigger in 3D and solid in 2D, and C is the reverse. Against A, which is solid in
        // both, each dimension thus produces a collision and a trigger contact, covering the
        // events of both listeners.
        b.AddComponent<SphereCollider>().isTrigger = true;
        b.AddComponent<CollisionListener>();
        b.AddComponent<CircleCollider2D>();
        b.AddComponent<CollisionListener2D>();
        var c = Make("C", new Vector3(-0.5f, 0f, 0f));
        c.AddComponent<BoxCollider>();
        c.AddComponent<BoxCollider2D>().isTrigger = true;

        host.Step(2);
        // Moving both away from A also runs the exit paths without subscribers.
        b.Transform.Position = c.Transform.Position = new Vector3(9f, 9f, 0f);
        host.Step(2);

        Assert.Empty(host.LogSink.Errors);
    }

    [Fact]
    public void A_subscriber_that_leaves_hears_no_more()
    {
        var wall = Make("Wall", Vector3.Zero);
        wall.AddComponent<BoxCollider>();
        var events = wall.AddComponent<CollisionListener>();
        // Kept in a variable because unsubscribing needs an equal delegate; a second lambda with
        // the same text would not match.
        Action<Transform> onEnter = t => heard.Add("enter " + t.GameObject.Name);
        events.CollisionEnterEvent += onEnter;
        var ball = Make("Ball", new Vector3(0.5f, 0f, 0f));
        ball.AddComponent<SphereCollider>();
        host.Step(2);

        events.CollisionEnterEvent -= onEnter;
        // Leaves and touches again, since a contact that merely continues would raise no new enter
        // event and the test would prove nothing.
        ball.Transform.Position = new Vector3(9f, 0f, 0f);
        host.Step(2);
        ball.Transform.Position = new Vector3(0.5f, 0f, 0f);
        host.Step(2);

        Assert.Equal(["enter Ball"], heard);
    }
}
