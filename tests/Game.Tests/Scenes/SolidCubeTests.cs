using System.Numerics;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Scenes;

/// <summary>
/// The cube is solid and falls are seen, in the real scene: the characters' feet and the
/// player's ring stay outside it through every turn, a fallen player leaves its volume instead of
/// sinking into a face, and every fall is in view, below the top, before the result covers it.
/// </summary>
public sealed class SolidCubeTests
{
    const float HalfSize = 1f;
    // The orange disc is 1.35 of the player's units across, and he is 0.36 tall a unit.
    const float RingRadius = 1.35f / 2f * 0.36f;

    /// <summary>Sides only and a bot that lasts: each instruction forbids three ways.</summary>
    const string SidesTable = """
        [{ "botsNum": 4, "totalBotsLifeTime": 1000, "timerWaitingTime": 1.0, "canUseNot": false, "canUseColors": false,
           "canUseOr": false, "canUseAnd": false, "canUseNothing": false }]
        """;

    /// <summary>How deep a point is inside the cube (negative: outside), in the cube's own frame.</summary>
    static float Depth(Transform cube, Vector3 world)
    {
        Matrix4x4.Invert(cube.LocalToWorld, out var toCube);
        var p = Vector3.Transform(world, toCube);
        return HalfSize - MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y), MathF.Abs(p.Z)));
    }

    static IEnumerable<MoverComponent> Characters(GameData game) => game.botsMover.Prepend(game.playerMover!);

    [Fact]
    public void Through_turns_the_feet_and_the_whole_ring_stay_outside_the_cube()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(level: 14, startNow: true));
        var game = scene.Game;
        var cube = scene.Game.cube!.cube!;
        var ring = scene.Game.player!.Find("Player Marker")!;
        int turningFrames = 0;
        for (int cycle = 0; cycle < 4 && scene.State == EGamestate.Game; cycle++)
        {
            scene.WaitForWindow();
            if (scene.State != EGamestate.Game) break;
            scene.Swipe(scene.Game.accessCubeRotatingSides[0]);
            for (int frame = 0; scene.Window.activatedRotating && scene.State == EGamestate.Game; frame++)
            {
                Assert.True(frame < 600, $"a turn of cycle {cycle + 1} lasted 600 frames");
                scene.Host.Step();
                turningFrames++;
                foreach (var mover in Characters(game).Where(m => !m.fallen))
                {
                    float feet = Depth(cube, mover.body!.Transform.Position);
                    Assert.True(feet <= -0.02f, $"{mover.GameObject.Name}'s feet are {feet:0.000} into the cube at a turn's frame {turningFrames}");
                }
                // Every point of the ring's rim outside: a ring tipped against its face cuts into it.
                for (int k = 0; k < 16; k++)
                {
                    float a = k * MathF.PI / 8f;
                    var rim = ring.Position + RingRadius * (MathF.Cos(a) * ring.Right + MathF.Sin(a) * ring.Forward);
                    Assert.True(Depth(cube, rim) < 0f, $"the ring's rim is {Depth(cube, rim):0.000} into the cube at a turn's frame {turningFrames}");
                }
            }
        }
        Assert.True(turningFrames > 100, $"only {turningFrames} frames of turns were seen");
    }

    [Fact]
    public void A_player_who_stood_still_slides_off_the_turning_top_and_drops_clear_of_the_cube()
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true));
        var cube = scene.Game.cube!.cube!;
        var player = scene.Game.playerMover!;
        scene.WaitForWindow();
        scene.Host.RunUntil(() => player.fallen, 600, "the player's fall");

        float deepest = float.MinValue;
        scene.Host.RunUntil(() =>
        {
            deepest = MathF.Max(deepest, Depth(cube, player.Transform.Position));
            return player.Transform.Position.Y < -1.5f;
        }, 180, "the player to drop below the cube");
        Assert.True(deepest <= 0f, $"the player's feet went {deepest:0.000} into the cube");
        Assert.Empty(scene.Errors);
    }

    /// <summary>
    /// The player's head seen from the camera: on the screen and with no part of the cube on the
    /// line of sight (a ray against the cube's box in its own frame).
    /// </summary>
    static bool InView(ScreenProjection screen, Transform cube, Vector3 point)
    {
        if (!screen.OnScreen(point)) return false;
        var eye = screen.Camera.Transform.Position;
        Matrix4x4.Invert(cube.LocalToWorld, out var toCube);
        var from = Vector3.Transform(eye, toCube);
        var to = Vector3.Transform(point, toCube);
        var d = to - from;
        float enter = 0f, leave = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = from[axis], v = d[axis];
            if (MathF.Abs(v) < 1e-6f)
            {
                if (MathF.Abs(o) > HalfSize) return true;
                continue;
            }
            float t0 = (-HalfSize - o) / v, t1 = (HalfSize - o) / v;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return true;
        }
        return false;
    }

    [Theory]
    [InlineData(ERotatingWay.Up, ERotatingWay.Down, 540, 960)]    // behind the cube as it turns down: the camera has to rise
    [InlineData(ERotatingWay.Up, ERotatingWay.Left, 540, 960)]    // behind, towards a corner
    [InlineData(ERotatingWay.Down, ERotatingWay.None, 540, 960)]  // towards the camera, where the buttons come
    [InlineData(ERotatingWay.Left, ERotatingWay.None, 540, 960)]  // at the border of a narrow view: the camera steps back
    [InlineData(ERotatingWay.Right, ERotatingWay.None, 540, 960)]
    [InlineData(ERotatingWay.None, ERotatingWay.None, 540, 960)]  // time out: a slide off the turning top
    [InlineData(ERotatingWay.Left, ERotatingWay.None, 1280, 720)] // well inside a wide view: the camera stays
    public void Every_fall_of_the_player_is_seen_below_the_top_before_the_result_panel_moves_in(ERotatingWay way, ERotatingWay turn, int width, int height)
    {
        using var scene = MainSceneHost.Start(MainSceneHost.Profile(startNow: true), levelsJson: SidesTable);
        scene.Engine.Screen.SetSize(width, height);
        var game = scene.Game;
        var player = game.playerMover!;
        for (int cycle = 0; ; cycle++)
        {
            Assert.True(cycle < 200, $"no instruction forbade {way} and turned {turn}");
            scene.WaitForWindow();
            // The turn the cube makes when the player's way is forbidden: the list's first way.
            if (!game.accessCubeRotatingSides.Contains(way) && (turn == ERotatingWay.None || game.accessCubeRotatingSides[0] == turn)) break;
            scene.Swipe(game.accessCubeRotatingSides[0]);
            scene.WaitForTurnEnd();
        }
        if (way != ERotatingWay.None) scene.Swipe(way);
        scene.Host.RunUntil(() => player.fallen, 600, "the player's fall");

        var panel = scene.System<ResultRevealSystem>().panel!;
        float fellFrom = player.Transform.Position.Y;
        var screen = new ScreenProjection(game.mainCamera!, width / (float)height);
        float seenDrop = 0f;
        scene.Host.RunUntil(() =>
        {
            if (panel.offsetMin.Y < Canvas.ReferenceHeight) return true;
            var head = player.body!.Transform.Position + new Vector3(0f, 0.4f, 0f);
            if (InView(screen, game.cube!.cube!, head)) seenDrop = MathF.Max(seenDrop, fellFrom - player.Transform.Position.Y);
            return false;
        }, 300, "the panel to move in");

        Assert.True(seenDrop >= 0.5f, $"the player was seen only {seenDrop:0.00} below where he fell before the panel came");
    }
}
