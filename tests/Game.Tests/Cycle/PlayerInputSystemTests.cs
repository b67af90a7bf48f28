/*
 * Checks how swipes become the player's rotating way: the angle sectors, the single choice per
 * cycle, and presses made while the game is frozen. InputScene initialises only the input system
 * of a CycleScene, so no rotation answers a choice and the tests raise the turn's start and end on
 * the hub themselves. A test then feeds the host's input, steps frames so that it is read, and
 * looks at the way in the shared data and the number of choices raised.
 */
using System.Numerics;

namespace QuarterTurn.Game.Tests.Cycle;

public sealed class PlayerInputSystemTests
{
    static readonly Vector2 Centre = new(270f, 480f);

    /// <summary>
    /// Right keeps both its edges, 315 and 45; Up runs from above 45 to 135, Left from above 135 to
    /// 225, and Down from above 225 to just below 315.
    /// </summary>
    [Theory]
    [InlineData(0f, ERotatingWay.Right)]
    [InlineData(45f, ERotatingWay.Right)]
    [InlineData(45.01f, ERotatingWay.Up)]
    [InlineData(135f, ERotatingWay.Up)]
    [InlineData(135.01f, ERotatingWay.Left)]
    [InlineData(225f, ERotatingWay.Left)]
    [InlineData(225.01f, ERotatingWay.Down)]
    [InlineData(300f, ERotatingWay.Down)]
    [InlineData(314.99f, ERotatingWay.Down)]
    [InlineData(315f, ERotatingWay.Right)]
    [InlineData(360f, ERotatingWay.Right)]
    public void Angle_boundaries(float angle, ERotatingWay way) => Assert.Equal(way, PlayerInputSystem.GetWayByAngle(angle));

    /// <summary>
    /// Y points up. The last two rows lie near a diagonal: (-1, 0.9) is about 138 degrees, past 135
    /// and so Left, while (1, 1.1) is about 47.7, past 45 and so Up.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, ERotatingWay.Up)]
    [InlineData(0f, -1f, ERotatingWay.Down)]
    [InlineData(-1f, 0f, ERotatingWay.Left)]
    [InlineData(1f, 0f, ERotatingWay.Right)]
    [InlineData(0.5f, -0.8660254f, ERotatingWay.Down)] // 300 degrees
    [InlineData(-1f, 0.9f, ERotatingWay.Left)]
    [InlineData(1f, 1.1f, ERotatingWay.Up)]
    public void A_swipe_on_the_screen_chooses_the_way_of_its_direction(float dx, float dy, ERotatingWay way)
    {
        var scene = InputScene(out var chosen);

        scene.Host.Input.Swipe(Centre, Centre + new Vector2(dx, dy) * 200f);
        // The press and the release are read in successive frames, so the choice needs two steps.
        scene.Host.Step(2);

        Assert.Equal(way, scene.Game.playerRotatingWay);
        Assert.Equal(way, scene.Input.playerRotatingWay);
        Assert.Equal(1, chosen());
    }

    [Fact]
    public void A_release_where_the_press_was_chooses_Right()
    {
        // A swipe without length has angle 0, which falls in Right's sector.
        Assert.Equal(0f, PlayerInputSystem.GetSwipeAngle(Centre, Centre));
        var scene = InputScene(out _);

        scene.Host.Input.Tap(Centre);
        scene.Host.Step();

        Assert.Equal(ERotatingWay.Right, scene.Game.playerRotatingWay);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void One_accepted_swipe_per_cycle_reopened_at_the_end_of_the_turn(bool tutorial)
    {
        var scene = InputScene(out var chosen, tutorial);
        // Makes sure the flag really put the tutorial system in the scene, so the second case does
        // not repeat the first.
        Assert.Equal(tutorial, scene.Input is PlayerTutorialInputSystem);

        scene.Host.Swipe(Vector2.UnitY);
        // Ignored, because this cycle already has its way: Up stays and the count remains 1 until
        // EndRotating clears the way.
        scene.Host.Swipe(-Vector2.UnitX);
        Assert.Equal(ERotatingWay.Up, scene.Game.playerRotatingWay);
        Assert.Equal(1, chosen());

        scene.Hub.EndRotating();
        Assert.Equal(ERotatingWay.None, scene.Game.playerRotatingWay);
        scene.Host.Swipe(-Vector2.UnitX);
        Assert.Equal(ERotatingWay.Left, scene.Game.playerRotatingWay);
        Assert.Equal(2, chosen());
    }

    [Fact]
    public void A_swipe_during_the_turn_is_taken_when_the_countdown_ran_out()
    {
        var scene = InputScene(out var chosen);
        // Starts the turn with no way chosen, as a countdown running out does, so the cycle's one
        // choice is still open.
        scene.Hub.StartRotate();

        scene.Host.Swipe(-Vector2.UnitY);

        Assert.Equal(ERotatingWay.Down, scene.Game.playerRotatingWay);
        Assert.Equal(1, chosen());
    }

    [Fact]
    public void A_release_is_measured_from_the_last_press()
    {
        var scene = InputScene(out _);
        scene.Host.Input.Press(Centre);
        // An idle frame separates press and release; the direction still comes from the press
        // point, 100 to the left.
        scene.Host.Input.Idle();
        scene.Host.Input.Release(Centre + new Vector2(-100f, 0f));
        scene.Host.Step(3);
        Assert.Equal(ERotatingWay.Left, scene.Game.playerRotatingWay);
    }

    [Fact]
    public void Initialising_clears_the_way_and_disabling_unsubscribes()
    {
        var scene = new CycleScene();
        scene.Game.playerRotatingWay = ERotatingWay.Up;
        scene.Init(scene.Input);
        Assert.Equal(ERotatingWay.None, scene.Game.playerRotatingWay);

        scene.Input.Enabled = false;
        // Set by hand after disabling: a handler still subscribed would reset it to None on
        // EndRotating.
        scene.Game.playerRotatingWay = ERotatingWay.Up;
        scene.Hub.EndRotating();
        Assert.Equal(ERotatingWay.Up, scene.Game.playerRotatingWay);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_press_made_while_frozen_is_no_swipe_even_if_released_after(bool paused, bool releasedAfter)
    {
        // Paused: the clock stands still; otherwise a window holds the game.
        void freeze(CycleScene scene, bool on)
        {
            if (paused) scene.Engine.Time.TimeScale = on ? 0f : 1f;
            else scene.Game.choiceHeld = on;
        }

        var scene = InputScene(out var chosen);
        freeze(scene, true);
        scene.Host.Input.Press(Centre);
        scene.Host.Step();
        // Thawing before the release shows that the press decides: it was read while frozen, so
        // the later release chooses nothing.
        if (releasedAfter) freeze(scene, false);
        scene.Host.Input.Release(Centre + new Vector2(0f, 200f));
        scene.Host.Step(2);

        Assert.Equal(ERotatingWay.None, scene.Game.playerRotatingWay);
        Assert.Equal(0, chosen());

        // Changes nothing where the game was thawed above. The swipe that follows shows the
        // ignored press did not use up the cycle's choice.
        freeze(scene, false);
        scene.Host.Swipe(Vector2.UnitY);
        Assert.Equal(ERotatingWay.Up, scene.Game.playerRotatingWay);
    }

    [Fact]
    public void Disabling_after_the_hub_is_gone_is_quiet()
    {
        var scene = InputScene(out _);
        scene.Engine.DestroyImmediate(scene.Hub.GameObject);

        scene.Input.Enabled = false;

        Assert.Empty(scene.Host.LogSink.Errors);
    }

    /// <summary>
    /// Hands back a function instead of a number, since the count goes on rising with each choice
    /// after this method returns.
    /// </summary>
    static CycleScene InputScene(out Func<int> chosen, bool tutorial = false)
    {
        var scene = new CycleScene(tutorialInput: tutorial);
        scene.Init(scene.Input);
        int count = 0;
        scene.Hub.OnPlayerChooseWay += () => count++;
        chosen = () => count;
        return scene;
    }
}
