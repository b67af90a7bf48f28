/*
 * Checks the cube's quarter turn and the walks that go with it. The first tests call
 * RotatingSystem's static helpers with plain numbers for points, times, angles and names. The
 * later ones get a scene from TurnScene, raise StartRotate on its hub, step the host frame by
 * frame and read back positions, ways and events. Handlers are subscribed and start positions
 * copied before StartRotate, because the turn moves the walkers. A turn lasts one second, which is
 * 64 frames, so the step counts are to be read against 64.
 */
using System.Numerics;
using QuarterTurn.Platform;

namespace QuarterTurn.Game.Tests.Cycle;

public sealed class RotatingSystemTests
{
    /// <summary>
    /// A power of two, so frame * Frame is exact in a float and the time ranges below need no
    /// rounding slack.
    /// </summary>
    const float Frame = 1f / 64f;

    /// <summary>
    /// Each row holds the way, the edge point and the end point on the side face. The edge sets the
    /// walked axis to 1 or -1; the end then drops y to what the turn needs, for Up 0.2 from the
    /// start's z of -0.2. None and the undefined value 9 give the start twice.
    /// </summary>
    public static TheoryData<ERotatingWay, Vector3, Vector3> Points => new()
    {
        // start (0.3, 1, -0.2)
        { ERotatingWay.Up, new(0.3f, 1f, 1f), new(0.3f, 0.2f, 1f) },
        { ERotatingWay.Down, new(0.3f, 1f, -1f), new(0.3f, -0.2f, -1f) },
        { ERotatingWay.Left, new(-1f, 1f, -0.2f), new(-1f, 0.3f, -0.2f) },
        { ERotatingWay.Right, new(1f, 1f, -0.2f), new(1f, -0.3f, -0.2f) },
        { ERotatingWay.None, new(0.3f, 1f, -0.2f), new(0.3f, 1f, -0.2f) },
        { (ERotatingWay)9, new(0.3f, 1f, -0.2f), new(0.3f, 1f, -0.2f) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Walk_points_of_every_way(ERotatingWay way, Vector3 edge, Vector3 end)
    {
        var points = RotatingSystem.GetMovingPoints(way, new Vector3(0.3f, 1f, -0.2f));
        Assert.Equal([edge, end], points);
    }

    [Fact]
    public void The_end_point_is_where_the_cube_s_turn_carries_the_walker_back_to_its_start()
    {
        var start = new Vector3(0.3f, 1f, -0.2f);
        foreach (var way in new[] { ERotatingWay.Up, ERotatingWay.Down, ERotatingWay.Left, ERotatingWay.Right })
        {
            // For Up the end is (0.3, 0.2, 1); turning it -90 degrees about X gives y = 1 and z =
            // -0.2, which is the start again. This ties GetMovingPoints to GetRotatingAngle:
            // changing a sign in one alone breaks the match.
            var end = RotatingSystem.GetMovingPoints(way, start)[1];
            var turned = Vector3.Transform(end, Rotation.FromEuler(RotatingSystem.GetRotatingAngle(way)));
            Assert.True(Vector3.Distance(start, turned) < 1e-4f, $"{way}: {turned}");
        }
    }

    [Fact]
    public void The_walk_time_is_split_by_the_distances_from_the_start()
    {
        var start = new Vector3(0f, 1f, 0f);
        var points = RotatingSystem.GetMovingPoints(ERotatingWay.Up, start);
        Assert.Equal([new Vector3(0f, 1f, 1f), new Vector3(0f, 0f, 1f)], points);

        // Both distances are measured from the start: 1 to the edge and root 2 to the end. The 0.8
        // seconds therefore split into about 0.331 and 0.469, not into equal halves as the two
        // legs' own lengths of 1 would give.
        var times = RotatingSystem.GetTimeForMoving(start, points, 0.8f);

        float root2 = MathF.Sqrt(2f);
        Assert.Equal(0.8f / (1f + root2), times[0], 5);
        Assert.Equal(0.8f * root2 / (1f + root2), times[1], 5);
    }

    /// <summary>
    /// With None both points equal the start, so the distances add up to zero. A plain division by
    /// that sum would give NaN, and the expected times are zeros even when there is time to share
    /// out.
    /// </summary>
    [Theory]
    [InlineData(0.8f)]
    [InlineData(0f)]
    public void A_walk_of_no_length_takes_no_time(float mainTime)
    {
        var start = new Vector3(0.2f, 1f, 0.1f);
        var times = RotatingSystem.GetTimeForMoving(start, RotatingSystem.GetMovingPoints(ERotatingWay.None, start), mainTime);
        Assert.Equal([0f, 0f], times);
    }

    [Theory]
    [InlineData(ERotatingWay.Up, -90f, 0f, 0f)]
    [InlineData(ERotatingWay.Down, 90f, 0f, 0f)]
    [InlineData(ERotatingWay.Left, 0f, 0f, -90f)]
    [InlineData(ERotatingWay.Right, 0f, 0f, 90f)]
    [InlineData(ERotatingWay.None, 0f, 0f, 0f)]
    public void Turn_angles(ERotatingWay way, float x, float y, float z)
    {
        Assert.Equal(new Vector3(x, y, z), RotatingSystem.GetRotatingAngle(way));
        // The overload for several ways goes by the first one; the Up added behind it must not
        // change the angle.
        Assert.Equal(new Vector3(x, y, z), RotatingSystem.GetRotatingAngle([way, ERotatingWay.Up]));
    }

    /// <summary>
    /// In each row the expected name is the text's last word, whether a space or a line break comes
    /// before it. A single word comes back unchanged, even when it is a colour.
    /// </summary>
    [Theory]
    [InlineData("Not Left", "Left")]
    [InlineData("Right", "Right")]
    [InlineData("Blue\nOr Up", "Up")]
    [InlineData("Not Down", "Down")]
    [InlineData("Yellow", "Yellow")]
    public void NotWayIntoWay_names_the_side(string text, string expected) => Assert.Equal(expected, RotatingSystem.NotWayIntoWay(text));

    [Fact]
    public void A_random_way_is_always_a_real_way()
    {
        using var game = new HeadlessGame([], seed: 7).Engine.Enter();
        var seen = new HashSet<ERotatingWay>();
        for (int i = 0; i < 200; i++) seen.Add(RotatingSystem.GetRandomWay());
        // Equality with the whole set proves two things: None is not drawn, and each of the four
        // ways turns up within 200 draws. Order sorts by the enum's numeric values, so the
        // expected list must follow them.
        Assert.Equal([ERotatingWay.Up, ERotatingWay.Down, ERotatingWay.Left, ERotatingWay.Right], seen.Order());
    }

    /// <summary>A scene whose rotation alone is initialised, with the allowed ways and everyone's way given.</summary>
    static CycleScene TurnScene(ERotatingWay[] allowed, ERotatingWay player, params ERotatingWay[] bots)
    {
        // One bot is made for each way given, so an index into botsRotatingWays is also an index
        // into Bots.
        var scene = new CycleScene(bots: bots.Length, frameDuration: Frame, timeOnRotate: 1f);
        scene.Init(scene.Rotating);
        scene.Game.accessCubeRotatingSides = [.. allowed];
        scene.Game.playerRotatingWay = player;
        scene.Game.botsRotatingWays = bots;
        return scene;
    }

    [Fact]
    public void A_forbidden_walker_falls_at_half_the_turn_and_an_allowed_one_arrives_before_the_end()
    {
        var scene = TurnScene([ERotatingWay.Left], ERotatingWay.Up, ERotatingWay.Down);
        var falls = new List<(bool isPlayer, int bot, float at)>();
        int frame = 0;
        // The lambda captures the variable frame itself, so each fall is stamped with the frame
        // being stepped when it is raised.
        scene.Hub.OnFall += (isPlayer, bot) => falls.Add((isPlayer, bot, frame * Frame));
        var botStart = scene.Bots[0].Transform.LocalPosition;
        // The bot was given Down, but it is expected to walk Left, the only allowed way. Its end
        // must be worked out now, while it still stands at its start.
        var botEnd = RotatingSystem.GetMovingPoints(ERotatingWay.Left, botStart)[1];
        float? arrived = null;

        scene.Hub.StartRotate();
        // The turn's first frame already advances it by one frame. A tween made inside another's
        // callback begins a frame later: the walks (made as the turn starts) lag one frame, and the
        // second leg (made as the first completes) one more, besides rounding up to whole frames.
        for (frame = 1; frame < 64; frame++)
        {
            scene.Host.Step();
            // Only the first frame at the end point counts. The loop stops after 63 frames, before
            // the turn's end puts the walkers back.
            if (arrived is null && Vector3.Distance(scene.Bots[0].Transform.LocalPosition, botEnd) < 1e-5f) arrived = frame * Frame;
        }

        var fall = Assert.Single(falls);
        Assert.True(fall.isPlayer);
        Assert.Equal(-1, fall.bot);
        Assert.InRange(fall.at, 0.5f, 0.5f + Frame);
        Assert.NotNull(arrived);
        // The walk is given 0.8 of the one-second turn. The three spare frames cover the two late
        // starts and the rounding up, so arrival in frames 52 to 54 passes.
        Assert.InRange(arrived.Value, 0.8f, 0.8f + 3 * Frame);
        Assert.Equal([ERotatingWay.Left], scene.Game.botsRotatingWays);
    }

    [Fact]
    public void At_the_end_the_survivors_and_the_cube_are_back_and_the_cycle_ends()
    {
        var scene = TurnScene([ERotatingWay.Up, ERotatingWay.Left], ERotatingWay.Left, ERotatingWay.Left, ERotatingWay.Right);
        var ended = 0;
        scene.Hub.OnEndRotating += () => ended++;
        var starts = scene.Bots.Select(b => b.Transform.LocalPosition).ToArray();

        scene.Hub.StartRotate();
        // The player's allowed way takes the place of the first entry, Up, so the cube turns the
        // way the player chose.
        Assert.Equal([ERotatingWay.Left, ERotatingWay.Left], scene.Game.accessCubeRotatingSides);
        // Half of the 64 frames, so the cube should be halfway through Left's -90 degrees about Z.
        scene.Host.Step(32);
        Assert.True(Rotation.Angle(Rotation.FromEuler(0f, 0f, -45f), scene.Turning.LocalRotation) < 1f);
        // 72 frames in all, eight past the turn's end, so what happens on completion has run.
        scene.Host.Step(40);

        Assert.Equal(1, ended);
        Assert.False(scene.Rotating.IsRotating);
        Assert.True(Rotation.Angle(Quaternion.Identity, scene.Turning.LocalRotation) < 1e-3f);
        Assert.Equal(scene.Game.startPlayerLocalPos, scene.Player.Transform.LocalPosition);
        Assert.Equal(starts[0], scene.Bots[0].Transform.LocalPosition);
        // The forbidden walker is left at the edge, where the fall's handler takes it over.
        Assert.Equal(RotatingSystem.GetMovingPoints(ERotatingWay.Right, starts[1])[0], scene.Bots[1].Transform.LocalPosition);
        // The last message tells whether the player's way was allowed; the next test expects False
        // for a forbidden one.
        Assert.Equal("True", scene.Host.LogSink.Messages.Last());
    }

    [Fact]
    public void A_forbidden_player_way_puts_every_bot_on_the_first_allowed_way()
    {
        var scene = TurnScene([ERotatingWay.Down, ERotatingWay.Left], ERotatingWay.Up, ERotatingWay.Right, ERotatingWay.None);

        scene.Hub.StartRotate();
        // Right and None are both replaced by Down, the first allowed way, and the cube turns that
        // way too: 45 degrees about X at half time.
        Assert.Equal([ERotatingWay.Down, ERotatingWay.Down], scene.Game.botsRotatingWays);
        scene.Host.Step(32);
        Assert.True(Rotation.Angle(Rotation.FromEuler(45f, 0f, 0f), scene.Turning.LocalRotation) < 1f);
        scene.Host.Step(40);

        Assert.Equal("False", scene.Host.LogSink.Messages.Last());
    }

    [Fact]
    public void A_cube_given_after_initialisation_is_turned_and_its_turn_ends_the_cycle()
    {
        var scene = TurnScene([ERotatingWay.Up], ERotatingWay.Up, ERotatingWay.Up);
        var ended = 0;
        scene.Hub.OnEndRotating += () => ended++;
        var old = scene.Cube.cube!;
        // TurnScene has already run Init, so the turn has to look the cube up when it starts; a
        // transform kept from Init would be the old one.
        scene.Cube.cube = scene.Engine.CreateObject("Rebuilt turning", old.Parent).Transform;

        scene.Hub.StartRotate();
        scene.Host.Step(100);

        Assert.Equal(1, ended);
        Assert.False(scene.Rotating.IsRotating);
        Assert.True(Rotation.Angle(Quaternion.Identity, old.LocalRotation) < 1e-3f);
    }

    [Fact]
    public void A_second_request_before_the_turn_has_started_starts_no_second_turn()
    {
        var scene = TurnScene([ERotatingWay.Up], ERotatingWay.Up, ERotatingWay.Up);
        var ended = 0;
        scene.Hub.OnEndRotating += () => ended++;

        // The countdown running out and a swipe in the same frame both ask for the turn.
        scene.Hub.StartRotate();
        scene.Rotating.Rotate();
        // No frame has run yet, so the walks do not exist and the cube's turn is the one tween. A
        // second turn would make it two and end the cycle twice.
        Assert.Equal(1, scene.Engine.Tweens.ActiveCount);
        Assert.True(scene.Rotating.IsRotating);

        scene.Host.Step(100);
        Assert.Equal(1, ended);

        // Refusing a repeated request must not outlast the turn: a new request after it has ended
        // turns the cube again.
        scene.Hub.StartRotate();
        scene.Host.Step(100);
        Assert.Equal(2, ended);
    }

    [Fact]
    public void A_Nothing_cycle_without_a_swipe_keeps_everyone_in_place()
    {
        var scene = TurnScene([ERotatingWay.None], ERotatingWay.None, ERotatingWay.None);
        var ended = 0;
        var falls = 0;
        scene.Hub.OnEndRotating += () => ended++;
        scene.Hub.OnFall += (_, _) => falls++;
        var botStart = scene.Bots[0].Transform.LocalPosition;

        scene.Hub.StartRotate();
        // Checked after each frame, through the turn's end at 64, so a brief move that is undone
        // later would still be caught. The cycle must end here too, though nothing moves.
        for (int i = 0; i < 70; i++)
        {
            scene.Host.Step();
            Assert.Equal(scene.Game.startPlayerLocalPos, scene.Player.Transform.LocalPosition);
            Assert.Equal(botStart, scene.Bots[0].Transform.LocalPosition);
            Assert.True(Rotation.Angle(Quaternion.Identity, scene.Turning.LocalRotation) < 1e-3f);
        }

        Assert.Equal(1, ended);
        Assert.Equal(0, falls);
    }
}
