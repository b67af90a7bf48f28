namespace QuarterTurn.Game.Tests.Cycle;

public sealed class BotInputSystemTests
{
    const ERotatingWay None = ERotatingWay.None, Up = ERotatingWay.Up, Down = ERotatingWay.Down, Left = ERotatingWay.Left, Right = ERotatingWay.Right;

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
    public void TheFailingBotGetsTheHighestForbiddenWay(ERotatingWay[] allowed, ERotatingWay wrong)
    {
        var scene = BotScene(totalLifeTime: 0f);
        Choose(scene, allowed, None);

        scene.Hub.StartRotate();

        // The player stood still: the others keep None, allowed only by a Nothing instruction.
        Assert.Equal([wrong, None, None], scene.Game.botsRotatingWays);
    }

    [Fact]
    public void BotsFollowAnAllowedSwipeAndTheFirstStandingBotFailsWhenTheClockIsFull()
    {
        var scene = BotScene(totalLifeTime: 1.5f);
        Assert.Equal(0.5f, scene.BotInput.BotsLifeTime);
        Choose(scene, [Up, Left], Left);

        scene.Host.Step(20);
        scene.Hub.PlayerChooseWay();
        Assert.Equal([Left, Left, Left], scene.Game.botsRotatingWays);

        scene.Hub.EndRotating();
        Assert.Equal([None, None, None], scene.Game.botsRotatingWays);
        scene.Host.Step(40);
        Assert.InRange(scene.BotInput.FailureClock, 0.5f, 0.5f + 1f / 64f);
        scene.Bots[0].fallen = true;
        scene.Hub.PlayerChooseWay();
        Assert.Equal([Left, Right, Left], scene.Game.botsRotatingWays);
        Assert.Equal(0f, scene.BotInput.FailureClock);
    }

    [Fact]
    public void WaysAreSetOncePerCycle()
    {
        var scene = BotScene(totalLifeTime: 100f);
        Choose(scene, [Up], Up);
        scene.Hub.PlayerChooseWay();

        Choose(scene, [Down], Down);
        scene.Hub.StartRotate();
        Assert.Equal([Up, Up, Up], scene.Game.botsRotatingWays);

        scene.Hub.EndRotating();
        scene.Hub.StartRotate();
        Assert.Equal([Down, Down, Down], scene.Game.botsRotatingWays);
    }

    [Fact]
    public void AForbiddenSwipeLeavesTheBotsWithoutAWay()
    {
        var scene = BotScene(totalLifeTime: 100f);
        Choose(scene, [Up, Left], Down);
        scene.Hub.PlayerChooseWay();
        Assert.Equal([None, None, None], scene.Game.botsRotatingWays);
    }

    [Fact]
    public void WithEveryBotFallenTheFullClockStillRestarts()
    {
        var scene = BotScene(totalLifeTime: 0.3f);
        foreach (var bot in scene.Bots) bot.fallen = true;
        Choose(scene, [Up], Up);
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
    public void ALevelWithoutBotsOrWithoutALifeTimeNeverDecidesAFailure(float totalLifeTime, int bots, int botsLength)
    {
        var scene = BotScene(totalLifeTime, bots, botsLength);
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
    public void TheLifeTimeIsSharedEvenlyOverTheBots()
    {
        var scene = new CycleScene(bots: 4);
        scene.BotInput.SetTotalBotLifeTime(10f, 4);
        Assert.Equal(2.5f, scene.BotInput.BotsLifeTime);
    }
}
