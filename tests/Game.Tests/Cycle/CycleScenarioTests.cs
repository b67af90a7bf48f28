using System.Numerics;
using QuarterTurn.Game.Tests.Fixtures;
using QuarterTurn.Platform;
using Valdane;

namespace QuarterTurn.Game.Tests.Cycle;

/// <summary>Whole cycles in the game state of a real scene: framework, injection, swipes and turns.</summary>
public sealed class CycleScenarioTests
{
    const float Frame = 1f / 64f;

    static HeadlessGame Load(int bots, float window, Action<CycleDataTestSystem>? level = null)
    {
        var host = FrameworkScene.Create()
            .State(EGamestate.Game, s => s
                .Add(level)
                .Add<ProgressProbeSystem>()
                .Add<CreateNextWaySystem>()
                .Add<CheckAccessRotationSystem>()
                .Add<PlayerInputSystem>()
                .Add<BotInputSystem>()
                .Add<RotatingSystem>()
                .Add<CountdownTestSystem>(c => c.window = window))
            .Screen(EGamestate.Game)
            .Content(e => CyclePieces.Build(e, bots))
            .Build();
        host.FrameDuration = Frame;
        host.Load(0);
        return host;
    }

    static Vector2 SwipeOf(ESideType side) => side switch
    {
        ESideType.Up => Vector2.UnitY,
        ESideType.Down => -Vector2.UnitY,
        ESideType.Left => -Vector2.UnitX,
        _ => Vector2.UnitX,
    };

    static int TurnsEnded(HeadlessGame host) => host.System<ProgressProbeSystem>().ends.Count;

    [Fact]
    public void A_cycle_judged_at_its_end_opens_the_next_with_a_new_instruction_and_its_allowed_ways()
    {
        var host = Load(bots: 2, window: 10f);
        var probe = host.System<ProgressProbeSystem>();
        var game = probe.GameData;
        host.Step();

        var side = game.firstDirection!.sideType;
        var allowedBefore = game.accessCubeRotatingSides;
        Assert.Equal([PieceWay(side)], allowedBefore);
        host.Swipe(SwipeOf(side));
        host.RunUntil(() => TurnsEnded(host) == 1, 200, "the end of the turn");

        // The progress check saw the finished cycle: the player's way and the old allowed ways.
        var (player, allowed, first) = probe.ends[0];
        Assert.Equal(PieceWay(side), player);
        Assert.Same(allowedBefore, allowed);
        Assert.Equal(side, first.sideType);
        // Then the way was cleared and the new instruction's allowed ways were computed.
        Assert.Equal(ERotatingWay.None, game.playerRotatingWay);
        Assert.NotSame(allowedBefore, game.accessCubeRotatingSides);
        Assert.Equal([PieceWay(game.firstDirection!.sideType)], game.accessCubeRotatingSides);
        Assert.Equal([ERotatingWay.None, ERotatingWay.None], game.botsRotatingWays);
        Assert.Empty(probe.falls);
        Assert.Contains("True", host.LogSink.Messages);
    }

    [Fact]
    public void The_countdown_running_out_as_a_swipe_is_read_makes_one_turn()
    {
        // The window runs out at the countdown's tenth update, the frame that reads the release.
        var host = Load(bots: 1, window: 10 * Frame);
        var countdown = host.System<CountdownTestSystem>();
        host.Step(8);
        host.Input.Swipe(new Vector2(270f, 480f), new Vector2(270f, 700f));
        host.Step(2);
        Assert.Equal(2, countdown.turnsRequested);

        host.Step(100);
        Assert.Equal(1, TurnsEnded(host));
    }

    [Fact]
    public void Without_a_swipe_the_player_falls_and_the_bots_survive()
    {
        var host = Load(bots: 2, window: 0.25f);
        var probe = host.System<ProgressProbeSystem>();

        host.RunUntil(() => TurnsEnded(host) == 1, 200, "the end of the turn");

        Assert.Equal([(true, -1)], probe.falls);
        Assert.Contains("False", host.LogSink.Messages);
    }

    [Fact]
    public void A_full_failure_clock_sends_the_first_bot_a_forbidden_way()
    {
        var host = Load(bots: 2, window: 10f, level => level.totalBotsLifeTime = 0.2f);
        var probe = host.System<ProgressProbeSystem>();
        var game = probe.GameData;
        host.Step(10);

        host.Swipe(SwipeOf(game.firstDirection!.sideType));
        host.RunUntil(() => TurnsEnded(host) == 1, 200, "the end of the turn");

        Assert.Equal([(false, 0)], probe.falls);
    }

    [Fact]
    public void A_running_cycle_allocates_nothing_per_frame()
    {
        var host = Load(bots: 4, window: 0.5f, level =>
        {
            level.canUseNot = level.canUseColors = level.canUseOr = level.canUseAnd = level.canUseNothing = true;
            level.totalBotsLifeTime = 2f;
        });
        // Two cycles first, so that everything made once is made.
        host.RunUntil(() => TurnsEnded(host) == 2, 400, "two cycles");

        // The choice window: countdown, swipe input and the failure clock run every frame.
        host.Step(2);
        long windowBytes = Measure(host, 20);
        // The turn between the start of the walks and the first walker reaching the edge (about
        // 0.23 s in): the cube's tween and the walks step every frame. A leg's end makes the next
        // leg's tween, once per walk, which is not per-frame work.
        host.RunUntil(() => host.System<RotatingSystem>().IsRotating, 100, "the next turn");
        host.Step(3);
        long turnBytes = Measure(host, 10);

        Assert.True(windowBytes == 0 && turnBytes == 0, $"{windowBytes / 20.0} bytes a frame in the window, {turnBytes / 10.0} in the turn");
    }

    static long Measure(HeadlessGame host, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    static ERotatingWay PieceWay(ESideType side) => side switch
    {
        ESideType.Up => ERotatingWay.Up,
        ESideType.Down => ERotatingWay.Down,
        ESideType.Left => ERotatingWay.Left,
        _ => ERotatingWay.Right,
    };
}
