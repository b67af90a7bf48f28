/*
 * Checks the transform tree: how local position, rotation and scale combine into world values,
 * what a move to another parent keeps, and which moves are refused. The tests build small chains
 * with Node, change a value somewhere in the chain and read the world values below it, so a stale
 * cached value would show. Expected positions are worked out by hand and compared through Approx,
 * while order, identity and the sign of zero are compared exactly.
 */
using System.Numerics;
using QuarterTurn.Platform.Tests.Support;

namespace QuarterTurn.Platform.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the nodes of one case are not
    /// among another's root objects.
    /// </summary>
    readonly Engine engine = TestHost.Empty().Engine;

    /// <summary>
    /// Sets the values after the object is under its parent, so position, euler angles (in degrees)
    /// and the uniform scale are local to that parent, not world values.
    /// </summary>
    Transform Node(string name, Transform? parent = null, Vector3 position = default, Vector3 euler = default, float scale = 1f)
    {
        var t = engine.CreateObject(name, parent).Transform;
        t.LocalPosition = position;
        t.LocalEulerAngles = euler;
        t.LocalScale = new Vector3(scale);
        return t;
    }

    [Fact]
    public void World_values_compose_parent_after_child_and_follow_every_change_up_the_chain()
    {
        var root = Node("root", position: new Vector3(10, 0, 0), euler: new Vector3(0, 90, 0), scale: 2f);
        var mid = Node("mid", root, position: new Vector3(0, 0, 1), euler: new Vector3(90, 0, 0));
        var leaf = Node("leaf", mid, position: new Vector3(0, 1, 0));

        // mid sits 2 units along the root's forward, which the yaw turned to +x.
        Approx.Equal(new Vector3(12, 0, 0), mid.Position);
        // leaf's local up is pitched to forward by mid, then yawed to +x and doubled by root.
        Approx.Equal(new Vector3(14, 0, 0), leaf.Position);
        Approx.Same(Rotation.FromEuler(90, 90, 0), leaf.Rotation);

        // Only the origin moves: leaf stays 4 units along +x from root, so (4, 0, 0) + (0, 5, 0)
        // gives (4, 5, 0).
        root.LocalPosition = new Vector3(0, 5, 0);
        Approx.Equal(new Vector3(4, 5, 0), leaf.Position);
        // Without the pitch leaf is at (0, 1, 1) in root's space. Doubling gives (0, 2, 2), the
        // yaw turns +z to +x for (2, 2, 0), and root's height of 5 makes it (2, 7, 0).
        mid.LocalEulerAngles = Vector3.Zero;
        Approx.Equal(new Vector3(2, 7, 0), leaf.Position);
        // The same offset without the doubling is (1, 1, 0), hence (1, 6, 0).
        root.LocalScale = Vector3.One;
        Approx.Equal(new Vector3(1, 6, 0), leaf.Position);
    }

    [Fact]
    public void World_rotation_matches_the_world_matrix()
    {
        var a = Node("a", euler: new Vector3(20, 40, 60));
        var b = Node("b", a, euler: new Vector3(-30, 100, 10));
        var c = Node("c", b, euler: new Vector3(70, 5, 300));

        // The three scales are one, so the matrix is a pure rotation with a translation and
        // Decompose can split it. This gives a second route to the rotation, to hold against the
        // one the transform composes itself.
        Assert.True(Matrix4x4.Decompose(c.LocalToWorld, out _, out var fromMatrix, out _));
        Approx.Same(fromMatrix, c.Rotation);
        Approx.Equal(Vector3.Transform(Vector3.UnitZ, fromMatrix), c.Forward);

        // c sits under two turned parents, so the world setters have to take the parents' part out
        // before storing a local value. Reading the same world value back proves that.
        c.Rotation = Rotation.FromEuler(0, 45, 0);
        Approx.Same(Rotation.FromEuler(0, 45, 0), c.Rotation);
        c.EulerAngles = new Vector3(10, 20, 30);
        Approx.Angles(new Vector3(10, 20, 30), c.EulerAngles);
        c.Position = new Vector3(1, 2, 3);
        Approx.Equal(new Vector3(1, 2, 3), c.Position);
    }

    public static TheoryData<string, bool> Moves => new()
    {
        { "under another parent", false },
        { "to the scene root", true },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to(string where, bool toRoot)
    {
        // The old parent is doubled and turned while the new one has scale 1 and a pitch, so a
        // move that merely kept the local values would change the world pose in both cases.
        var oldParent = Node("old", position: new Vector3(1, 2, 3), euler: new Vector3(0, 90, 0), scale: 2f);
        var newParent = Node("new", position: new Vector3(-4, 0, 0), euler: new Vector3(30, 0, 0));
        var child = Node("child", oldParent, position: new Vector3(0, 0, 1), euler: new Vector3(0, 0, 45));
        var grandchild = Node("grandchild", child, position: new Vector3(0, 1, 0));
        // Read before the move. The grandchild is included because its world position depends on
        // the child's scale as well as on its position and rotation.
        var (position, rotation, leafPosition) = (child.Position, child.Rotation, grandchild.Position);

        child.SetParent(toRoot ? null : newParent);

        Assert.Equal(toRoot ? null : newParent, child.Parent);
        Assert.Equal(toRoot, engine.RootObjects.Contains(child.GameObject));
        Assert.DoesNotContain(child, oldParent.Children);
        Approx.Equal(position, child.Position);
        Approx.Same(rotation, child.Rotation);
        Approx.Equal(leafPosition, grandchild.Position);
        // The world scale of 2 came from the old parent. Neither the new parent nor the root
        // scales, so the child must now carry the 2 itself.
        Approx.Equal(new Vector3(2), child.LocalScale);

        // With keepWorld off the local values stay as they are, so the scale remains 2 under a
        // parent of scale 2. Keeping the world scale would have made it 1.
        child.SetParent(oldParent, keepWorld: false);
        Approx.Equal(new Vector3(2), child.LocalScale);
        // The text only labels the case in the test run; this line gives the parameter a use.
        Assert.NotEmpty(where);
    }

    [Fact]
    public void Children_keep_their_order_and_can_be_found_by_name()
    {
        var parent = Node("parent");
        var a = Node("a", parent);
        var b = Node("b", parent);
        var c = Node("c", parent);

        Assert.Equal([a, b, c], parent.Children);
        // Moving c to the front shifts the others by one: a goes from 0 to 1 and b from 1 to 2.
        c.SetSiblingIndex(0);
        Assert.Equal([c, a, b], parent.Children);
        Assert.Equal(2, b.GetSiblingIndex());
        Assert.Same(a, parent.Find("a"));
        Assert.Null(parent.Find("missing"));
        Assert.True(b.IsChildOf(parent));
    }

    [Fact]
    public void A_node_cannot_go_under_its_own_descendant_or_mix_with_templates()
    {
        var parent = Node("parent");
        var child = Node("child", parent);
        var template = engine.CreateTemplate("template");

        // Putting parent under its own child would close a loop, and a walk up the parents would
        // never reach a root.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
        Assert.Throws<InvalidOperationException>(() => child.SetParent(template.Transform));
        Assert.Throws<InvalidOperationException>(() => template.Transform.SetParent(parent));
        // The refused moves must leave the tree as it was.
        Assert.Same(parent, child.Parent);
    }

    public static TheoryData<bool, bool, bool, bool> Activity => new()
    {
        // self, parent, grandparent -> active in hierarchy
        { true, true, true, true },
        { false, true, true, false },
        { true, false, true, false },
        { true, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Activity))]
    public void An_object_is_active_in_the_hierarchy_only_when_it_and_every_ancestor_are_active(bool self, bool parent, bool grandparent, bool expected)
    {
        var g = Node("g");
        var p = Node("p", g);
        var s = Node("s", p);
        // The switches are set from the top down after the chain is built. ActiveSelf must still
        // report the object's own switch when an ancestor is off, as in the row true, true, false.
        g.GameObject.SetActive(grandparent);
        p.GameObject.SetActive(parent);
        s.GameObject.SetActive(self);

        Assert.Equal((self, expected), (s.GameObject.ActiveSelf, s.GameObject.ActiveInHierarchy));
        s.GameObject.Name = "renamed";
        Assert.Equal("renamed", s.GameObject.ToString());
    }

    [Fact]
    public void A_value_set_again_is_kept_to_the_bit_and_a_changed_one_reaches_the_world_below()
    {
        var parent = Node("parent", position: new Vector3(1, 0, 0));
        var child = Node("child", parent, position: new Vector3(0, 2, 0));
        Approx.Equal(new Vector3(1, 2, 0), child.Position);

        // Equal but not the same: the later sign of zero is the one kept.
        child.LocalPosition = new Vector3(-0f, 2, 0);
        child.LocalScale = new Vector3(1, -0f, 1);
        // Reads the sign bit, since 0 and -0 compare as equal and an ordinary equality check could
        // not tell them apart.
        Assert.True(float.IsNegative(child.LocalPosition.X));
        Assert.True(float.IsNegative(child.LocalScale.Y));

        // The same pose written again, then a real move of the parent: the child follows.
        child.LocalPosition = child.LocalPosition;
        // Writing an unchanged value may be skipped, but the child's world matrix must still be
        // renewed when the parent moves: 3 + 0 gives x = 3.
        parent.LocalPosition = new Vector3(3, 0, 0);
        Approx.Equal(new Vector3(3, 2, 0), child.Position);
        // Nothing in the chain is rotated, so M22 is simply the product of the y scales: 1 times
        // -0 here, and 1 after the scale is set back.
        Assert.Equal(0f, child.LocalToWorld.M22);
        child.LocalScale = Vector3.One;
        Assert.Equal(1f, child.LocalToWorld.M22);
    }
}
