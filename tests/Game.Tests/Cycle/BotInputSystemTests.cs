/*
 * Checks how the bots get their ways in a turn cycle: they copy an allowed swipe of the player,
 * and once the failure clock has run for one bot's share of the total life time, the first
 * standing bot gets a forbidden way instead. Each test builds a CycleScene, writes choices
 * straight into the game's state, runs time with Host.Step (1/64 s a step) and raises the hub's
 * events. PlayerChooseWay or StartRotate, whichever comes first, sets the ways; EndRotating clears
 * them for the next cycle.
 */
namespace QuarterTurn.Game.Tests.Cycle;

public sealed class BotInputSystemTests
{
    const ERotatingWay None = ERotatingWay.None, Up = ERotatingWay.Up, Down = ERotatingWay.Down, Left = ERotatingWay.Left, Right = ERotatingWay.Right;

    /// <summary>
    /// The life time is divided by botsLength, which follows the number of bots in the scene unless
    /// a test sets it apart.
    /// </summary>
    static CycleScene BotScene(float totalLifeTime, int bots = 3, int? botsLength = null)
    {
        var scene = new CycleScene(bots: bots);
        scene.BotInput.SetTotalBotLifeTime(totalLifeTime, botsLength ?? bots);
        scene.Init(scene.BotInput);
        return scene;
    }

    static void Choose(CycleScene scene, ERotatingWay[] allowed, ERotatingWay player)
    {
        scene.Game.accessCubeRotatingSides = [.. allowed];
        scene.Game.playerRotatingWay = player;
    }

    [Theory]
    [InlineData(new[] { None }, Right)]
    [InlineData(new[] { Left }, Right)]
    [InlineData(new[] { Right }, Left)]
    [InlineData(new[] { Left, Right }, Down)]
    [InlineData(new[] { Up, Left, Right }, Down)]
    [InlineData(new[] { Up, Down, Left }, Right)]
    public void The_failing_bot_gets_the_highest_forbidden_way(ERotatingWay[] allowed, ERotatingWay wrong)
    {
        // A total of 0 leaves each bot a share of 0 s, so the clock is full before any step and
        // the first turn already fails a bot.
        var scene = BotScene(totalLifeTime: 0f);
        Choose(scene, allowed, None);

        scene.Hub.StartRotate();

        // The player stood still: the others keep None, allowed only by a Nothing instruction.
        Assert.Equal([wrong, None, None], scene.Game.botsRotatingWays);
    }

    [Fact]
    public void Bots_follow_an_allowed_swipe_and_the_first_standing_bot_fails_when_the_clock_is_full()
    {
        var scene = BotScene(totalLifeTime: 1.5f);
        Assert.Equal(0.5f, scene.BotInput.BotsLifeTime);
        Choose(scene, [Up, Left], Left);

        // 20 steps are 0.3125 s, short of the 0.5 s share, so no bot fails in this cycle.
        scene.Host.Step(20);
        scene.Hub.PlayerChooseWay();
        Assert.Equal([Left, Left, Left], scene.Game.botsRotatingWays);

        scene.Hub.EndRotating();
        Assert.Equal([None, None, None], scene.Game.botsRotatingWays);
        // 40 steps (0.625 s) would fill the clock by themselves; it must stop within one step of
        // 0.5 instead of running on.
        scene.Host.Step(40);
        Assert.InRange(scene.BotInput.FailureClock, 0.5f, 0.5f + 1f / 64f);
        scene.Bots[0].fallen = true;
        scene.Hub.PlayerChooseWay();
        // Bot 0 has fallen, so the failure passes to bot 1; with Up and Left allowed, Right is the
        // highest forbidden way.
        Assert.Equal([Left, Right, Left], scene.Game.botsRotatingWays);
        Assert.Equal(0f, scene.BotInput.FailureClock);
    }

    [Fact]
    public void Ways_are_set_once_per_cycle()
    {
        var scene = BotScene(totalLifeTime: 100f);
        Choose(scene, [Up], Up);
        scene.Hub.PlayerChooseWay();

        // The ways are already set, so the StartRotate below must ignore this new choice until
        // EndRotating has begun another cycle.
        Choose(scene, [Down], Down);
        scene.Hub.StartRotate();
        Assert.Equal([Up, Up, Up], scene.Game.botsRotatingWays);

        scene.Hub.EndRotating();
        scene.Hub.StartRotate();
        Assert.Equal([Down, Down, Down], scene.Game.botsRotatingWays);
    }

    [Fact]
    public void A_forbidden_swipe_leaves_the_bots_without_a_way()
    {
        var scene = BotScene(totalLifeTime: 100f);
        Choose(scene, [Up, Left], Down);
        scene.Hub.PlayerChooseWay();
        Assert.Equal([None, None, None], scene.Game.botsRotatingWays);
    }

    [Fact]
    public void With_every_bot_fallen_the_full_clock_still_restarts()
    {
        var scene = BotScene(totalLifeTime: 0.3f);
        foreach (var bot in scene.Bots) bot.fallen = true;
        Choose(scene, [Up], Up);
        // 10 steps are about 0.156 s, past the share of 0.1 s, so a failure is due but no bot is
        // left to take it.
        scene.Host.Step(10);

        scene.Hub.StartRotate();

        Assert.Equal([Up, Up, Up], scene.Game.botsRotatingWays);
        Assert.Equal(0f, scene.BotInput.FailureClock);
    }

    [Theory]
    [InlineData(10f, 0, 0)]
    [InlineData(0f, 0, 0)]
    [InlineData(-5f, 0, 0)]
    [InlineData(10f, 2, 0)]
    [InlineData(float.NaN, 2, 2)]
    public void A_level_without_bots_or_without_a_life_time_never_decides_a_failure(float totalLifeTime, int bots, int botsLength)
    {
        var scene = BotScene(totalLifeTime, bots, botsLength);
        // Plain division would give NaN for 0 / 0 and negative infinity for -5 / 0; the share must
        // be positive infinity in each case, so that a finite clock never reaches it.
        Assert.Equal(float.PositiveInfinity, scene.BotInput.BotsLifeTime);

        for (int cycle = 0; cycle < 3; cycle++)
        {
            scene.Host.Step(200);
            Choose(scene, [Up], Up);
            scene.Hub.StartRotate();
            Assert.All(scene.Game.botsRotatingWays, w => Assert.Equal(Up, w));
            Assert.True(float.IsFinite(scene.BotInput.FailureClock));
            scene.Hub.EndRotating();
        }
    }

    [Fact]
    public void A_held_window_stops_the_failure_clock()
    {
        var scene = BotScene(totalLifeTime: 1.5f);
        scene.Game.choiceHeld = true;
        // Unheld, 40 steps would have filled the 0.5 s share; the 8 steps after the release are
        // the only ones counted.
        scene.Host.Step(40);
        Assert.Equal(0f, scene.BotInput.FailureClock);

        scene.Game.choiceHeld = false;
        scene.Host.Step(8);
        Assert.Equal(8f / 64f, scene.BotInput.FailureClock, 1e-4f);
    }

    [Fact]
    public void Disabling_after_the_hub_is_gone_is_quiet()
    {
        var scene = BotScene(totalLifeTime: 1f);
        scene.Engine.DestroyImmediate(scene.Hub.GameObject);

        scene.BotInput.Enabled = false;

        Assert.Empty(scene.Host.LogSink.Errors);
    }

    [Fact]
    public void The_life_time_is_shared_evenly_over_the_bots()
    {
        var scene = new CycleScene(bots: 4);
        scene.BotInput.SetTotalBotLifeTime(10f, 4);
        Assert.Equal(2.5f, scene.BotInput.BotsLifeTime);
    }
}
